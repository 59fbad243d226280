using System.Collections;

namespace Tarnhold.Engine;

/// <summary>A component type's methods reachable by name (delayed calls, messages, routines), declared with nameof.</summary>
public sealed class MethodTable
{
    private readonly Dictionary<string, Action<Component, object?>> calls = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<Component, IEnumerator>> routines = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Delegate> typedCalls = new(StringComparer.Ordinal);

    /// <summary>Declares a method without an argument; a message sent to it drops its argument.</summary>
    public MethodTable Call<T>(string name, Action<T> method) where T : Component
    {
        calls[name] = (c, _) => method((T)c);
        return this;
    }

    /// <summary>Declares a method that takes the message argument.</summary>
    public MethodTable Message<T>(string name, Action<T, object?> method) where T : Component
    {
        calls[name] = (c, arg) => method((T)c, arg);
        return this;
    }

    /// <summary>
    /// Declares a method that takes a typed argument: a typed send hands it over without boxing, and a send by object
    /// reaches it too when the argument is of that type.
    /// </summary>
    public MethodTable Message<T, TArg>(string name, Action<T, TArg> method) where T : Component
    {
        typedCalls[name] = new Action<Component, TArg>((c, arg) => method((T)c, arg));
        calls[name] = (c, arg) => { if (arg is TArg typed) method((T)c, typed); };
        return this;
    }

    /// <summary>Declares a routine that can be started by name.</summary>
    public MethodTable Routine<T>(string name, Func<T, IEnumerator> start) where T : Component
    {
        routines[name] = c => start((T)c);
        return this;
    }

    public bool Has(string name) => calls.ContainsKey(name) || routines.ContainsKey(name);

    internal bool TryGetCall(string name, out Action<Component, object?> call) => calls.TryGetValue(name, out call!);

    internal bool TryGetTypedCall<TArg>(string name, out Action<Component, TArg> call)
    {
        call = typedCalls.TryGetValue(name, out var d) ? d as Action<Component, TArg> ?? null! : null!;
        return call is not null;
    }

    internal bool TryGetRoutine(string name, out Func<Component, IEnumerator> start) => routines.TryGetValue(name, out start!);
}
