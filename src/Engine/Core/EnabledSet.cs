namespace Tarnhold.Engine;

/// <summary>
/// The enabled components of one type on active objects, in registration order, kept up to date by the
/// lifecycle as components are enabled and disabled, so per-frame systems never scan the whole scene.
/// </summary>
public sealed class EnabledSet<T> : IEnabledSet where T : class
{
    private readonly List<Component> items = [];
    private readonly List<T> view = [];

    internal EnabledSet() { }

    Type IEnabledSet.ComponentType => typeof(T);

    /// <summary>The members, oldest registration first. Do not hold on to it across frames while changing the scene.</summary>
    public IReadOnlyList<T> Items => view;

    public int Count => view.Count;

    /// <summary>Goes up whenever a member joins or leaves: a list built from the set is still right while it stands.</summary>
    internal long Changes { get; private set; }

    void IEnabledSet.Add(Component c)
    {
        var at = items.BinarySearch(c, RegistrationOrder.Instance);
        if (at >= 0) return;
        items.Insert(~at, c);
        view.Insert(~at, (T)(object)c);
        Changes++;
    }

    void IEnabledSet.Remove(Component c)
    {
        var at = items.BinarySearch(c, RegistrationOrder.Instance);
        if (at < 0) return;
        items.RemoveAt(at);
        view.RemoveAt(at);
        Changes++;
    }
}
