namespace Tarnhold.Engine;

/// <summary>Orders components by their object's creation, then by when they were added.</summary>
internal sealed class RegistrationOrder : IComparer<Component>
{
    public static readonly RegistrationOrder Instance = new();

    public int Compare(Component? a, Component? b)
    {
        var c = a!.OwnerOrNull!.InstanceId.CompareTo(b!.OwnerOrNull!.InstanceId);
        return c != 0 ? c : a.InstanceId.CompareTo(b.InstanceId);
    }
}
