// Small two-floor worlds for the dependency checker's own tests. In each one the root namespace is the ground
// floor and `.Ui` stands on it. The Ui side leans on the floor (allowed) and the floor reaches up into Ui
// (forbidden) through one kind of place only, so the checker reports the pair only if it reads that place.
#pragma warning disable CS0649, CS0169 // the fields exist only to be seen in metadata


namespace LayeringFixture.FieldType
{
    /// <summary>
    /// NamespaceGraphTests looks these worlds up by namespace and type name, so a rename here needs
    /// the matching InlineData row changed as well.
    /// </summary>
    internal sealed class Part;
    /// <summary>
    /// No method reads or sets the field, so its declared type is the sole mention of Widget.
    /// </summary>
    internal sealed class Holder { private Ui.Widget? hidden; }
}

namespace LayeringFixture.FieldType.Ui
{
    internal sealed class Widget { private Part? hidden; }
}

namespace LayeringFixture.MethodSignature
{
    internal sealed class Part;
    /// <summary>
    /// The body is empty, which leaves the parameter as the one place that names Widget. Neither
    /// class can be static, since a static class cannot be a parameter type.
    /// </summary>
    internal static class Holder { internal static void Take(Ui.Widget? widget) { } }
}

namespace LayeringFixture.MethodSignature.Ui
{
    internal sealed class Widget { internal static void Take(Part? part) { } }
}

namespace LayeringFixture.Interface
{
    internal interface IPart;
    /// <summary>
    /// The interfaces have no members, so implementing one adds no signature or body that could
    /// give the pair away.
    /// </summary>
    internal sealed class Holder : Ui.IWidget;
}

namespace LayeringFixture.Interface.Ui
{
    internal interface IWidget : IPart;
}

namespace LayeringFixture.GenericArgument
{
    internal interface IMarker<T>;
    internal sealed class Part;
    /// <summary>
    /// IMarker belongs to the ground floor itself, so only its type argument reaches up.
    /// </summary>
    internal sealed class Holder : IMarker<Ui.Widget>;
}

namespace LayeringFixture.GenericArgument.Ui
{
    /// <summary>
    /// This side refers down twice, to IMarker and to Part.
    /// </summary>
    internal sealed class Widget : IMarker<Part>;
}

namespace LayeringFixture.GenericConstraint
{
    internal class Part;
    /// <summary>
    /// T is not used in the signature or the body, so the constraint alone carries the reference.
    /// The classes are left unsealed because a sealed class cannot be a constraint.
    /// </summary>
    internal static class Holder { internal static void Take<T>() where T : Ui.Widget { } }
}

namespace LayeringFixture.GenericConstraint.Ui
{
    internal class Widget { internal static void Take<T>() where T : Part { } }
}

namespace LayeringFixture.CustomAttribute
{
    [AttributeUsage(AttributeTargets.All)] internal sealed class PartAttribute : System.Attribute;
    /// <summary>
    /// This resolves to Ui.WidgetAttribute, and the test expects the pair under that full name.
    /// </summary>
    [Ui.Widget] internal static class Holder;
}

namespace LayeringFixture.CustomAttribute.Ui
{
    [Part] internal sealed class WidgetAttribute : System.Attribute;
}

namespace LayeringFixture.MethodBodyCall
{
    internal static class Part { internal static int Ping() => 1; }
    /// <summary>
    /// Ping returns a plain int, so Widget is named only as the owner of the called method.
    /// </summary>
    internal static class Holder { internal static int Run() => Ui.Widget.Ping(); }
}

namespace LayeringFixture.MethodBodyCall.Ui
{
    internal static class Widget
    {
        internal static int Ping() => 2;
        internal static int Run() => Part.Ping();
    }
}

namespace LayeringFixture.FieldAccess
{
    /// <summary>
    /// Count must stay a field: a const would be copied into the reader as a number and leave no
    /// reference behind.
    /// </summary>
    internal static class Part { internal static int Count; }
    internal static class Holder { internal static int Read() => Ui.Widget.Count; }
}

namespace LayeringFixture.FieldAccess.Ui
{
    internal static class Widget
    {
        internal static int Count;
        internal static int Read() => Part.Count;
    }
}

namespace LayeringFixture.TypeTest
{
    internal sealed class Part;
    /// <summary>
    /// The parameter is object, so Widget is named by the type test's instruction and not by the
    /// signature.
    /// </summary>
    internal static class Holder { internal static bool Test(object value) => value is Ui.Widget; }
}

namespace LayeringFixture.TypeTest.Ui
{
    internal sealed class Widget { internal static bool Test(object value) => value is Part; }
}

namespace LayeringFixture.TypeOf
{
    internal sealed class Part;
    /// <summary>
    /// The return type is Type, which leaves the typeof in the body as the only mention.
    /// </summary>
    internal static class Holder { internal static Type Kind() => typeof(Ui.Widget); }
}

namespace LayeringFixture.TypeOf.Ui
{
    internal sealed class Widget { internal static Type Kind() => typeof(Part); }
}

namespace LayeringFixture.GenericMethodCall
{
    internal sealed class Part;
    /// <summary>
    /// Widget is a type argument of the called method here. Returning object keeps Widget[] out of
    /// the signature.
    /// </summary>
    internal static class Holder { internal static object None() => Array.Empty<Ui.Widget>(); }
}

namespace LayeringFixture.GenericMethodCall.Ui
{
    internal sealed class Widget { internal static object None() => Array.Empty<Part>(); }
}

namespace LayeringFixture.GenericTypeInBody
{
    internal sealed class Part;
    /// <summary>
    /// Here the type argument sits on the type being constructed, not on a method, and object again
    /// hides it from the signature.
    /// </summary>
    internal static class Holder { internal static object Make() => new List<Ui.Widget>(); }
}

namespace LayeringFixture.GenericTypeInBody.Ui
{
    internal sealed class Widget { internal static object Make() => new List<Part>(); }
}

namespace LayeringFixture.LocalVariable
{
    internal sealed class Part;

    internal static class Holder
    {
        // Two stores keep the local in optimised builds too.
        internal static string Name(bool again)
        {
            // Storing null names no type, and Widget does not override ToString, so the call names
            // object's method. Only the local's declared type is left; an override in Widget would
            // add a second trace.
            Ui.Widget? widget = null;
            if (again) widget = null;
            return widget?.ToString() ?? "";
        }
    }
}

namespace LayeringFixture.LocalVariable.Ui
{
    internal sealed class Widget
    {
        internal static string Name(bool again)
        {
            Part? part = null;
            if (again) part = null;
            return part?.ToString() ?? "";
        }
    }
}

namespace LayeringFixture.LambdaClosure
{
    internal static class Part { internal static int Add(int n) => n + 1; }

    internal static class Holder
    {
        internal static int Run(int n)
        {
            // Capturing n moves the lambda's body into a nested closure class, yet the test
            // expects the pair to be reported for Holder.
            Func<int> add = () => Ui.Widget.Add(n);
            return add();
        }
    }
}

namespace LayeringFixture.LambdaClosure.Ui
{
    internal static class Widget
    {
        internal static int Add(int n) => n + 2;

        internal static int Run(int n)
        {
            Func<int> add = () => Part.Add(n);
            return add();
        }
    }
}

namespace LayeringFixture.IteratorStateMachine
{
    internal static class Part { internal static int Ping() => 1; }
    /// <summary>
    /// An iterator's body runs in a nested state machine class, so the call is not in Count itself.
    /// The pair must still come out under Holder.
    /// </summary>
    internal static class Holder { internal static IEnumerable<int> Count() { yield return Ui.Widget.Ping(); } }
}

namespace LayeringFixture.IteratorStateMachine.Ui
{
    internal static class Widget
    {
        internal static int Ping() => 2;
        internal static IEnumerable<int> Count() { yield return Part.Ping(); }
    }
}

namespace LayeringFixture.CatchClause
{
    internal sealed class PartException : Exception;

    internal static class Holder
    {
        internal static bool Try(Action act)
        {
            // The caught exception is given no name and is not used, so its type stands in the
            // method's exception clauses and not in an instruction.
            try { act(); return true; }
            catch (Ui.WidgetException) { return false; }
        }
    }
}

namespace LayeringFixture.CatchClause.Ui
{
    internal sealed class WidgetException : Exception;

    internal static class Widget
    {
        internal static bool Try(Action act)
        {
            try { act(); return true; }
            catch (PartException) { return false; }
        }
    }
}

// A clean world of three floors: Tweens stands on Ui and the ground floor, Ui on the ground floor.
namespace LayeringFixture.Clean
{
    internal class Part { internal static int Ping() => 1; }
}

namespace LayeringFixture.Clean.Ui
{
    /// <summary>
    /// Widget refers to Part through its base class, the list's type argument and the inherited
    /// Ping call; the test expects one distinct pair for them all.
    /// </summary>
    internal sealed class Widget : Part
    {
        private readonly List<Part> parts = [];

        internal int Count() => parts.Count + Ping();
    }
}

namespace LayeringFixture.Clean.Tweens
{
    internal static class Tween
    {
        internal static int Run(Ui.Widget widget)
        {
            // The closure gives Tween its two downward pairs, to Widget and to Part. Nothing below
            // may mention Tween, or this world would no longer be clean.
            Func<int> count = () => widget.Count() + Part.Ping();
            return count();
        }
    }
}
