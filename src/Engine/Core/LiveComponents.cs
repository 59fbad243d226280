namespace Tarnhold.Engine;

/// <summary>The live components of one type on an object, in add order, walked in place without copying the list.</summary>
internal readonly struct LiveComponents<T>(List<Component> components) where T : class
{
    public Enumerator GetEnumerator() => new(components);

    public struct Enumerator(List<Component> components)
    {
        private int index = -1;

        public T Current { get; private set; } = null!;

        public bool MoveNext()
        {
            while (++index < components.Count)
            {
                if (components[index] is not { State: LifeState.Alive } c || c is not T found) continue;
                Current = found;
                return true;
            }
            return false;
        }
    }
}
