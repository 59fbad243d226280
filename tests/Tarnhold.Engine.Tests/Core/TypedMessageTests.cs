/*
 * Checks messages sent by name with a struct argument, through SendTyped and through SendByName,
 * which passes the argument as an object. Receivers register a handler for "Hurt" in
 * DescribeMethods, either for Hit alone or for any object, and store what they get so the tests
 * can compare delivery and measure allocation.
 */
namespace Tarnhold.Engine.Tests.Core;

public class TypedMessageTests : EngineFixture
{
    public readonly record struct Hit(int Amount);

    private sealed class TypedReceiver : Component
    {
        /// <summary>
        /// Sized in advance: the allocation test delivers 101 messages to each receiver, and a
        /// growing list would be counted as an allocation of the send.
        /// </summary>
        public readonly List<int> Got = new(256);

        protected override void DescribeMethods(MethodTable methods) =>
            methods.Message<TypedReceiver, Hit>("Hurt", (c, hit) => c.Got.Add(hit.Amount));
    }

    private sealed class AnyReceiver : Component
    {
        /// <summary>
        /// Takes the argument as an object, so a Hit is boxed on its way here; this receiver is
        /// therefore kept out of the allocation test.
        /// </summary>
        public readonly List<object?> Got = [];

        protected override void DescribeMethods(MethodTable methods) =>
            methods.Message<AnyReceiver>("Hurt", (c, argument) => c.Got.Add(argument));
    }

    [Fact]
    public void A_typed_send_reaches_typed_and_untyped_receivers_and_a_send_by_object_reaches_the_typed_one()
    {
        var obj = Runtime.CreateObject("target");
        var typed = obj.Add<TypedReceiver>();
        var any = obj.Add<AnyReceiver>();
        Runtime.SendTyped(obj, "Hurt", new Hit(5));
        Runtime.SendByName(obj, "Hurt", new Hit(7));
        // An argument of the wrong type skips the typed handler without an error, while the
        // untyped one still gets it.
        Runtime.SendByName(obj, "Hurt", "not a hit");
        Assert.Equal([5, 7], typed.Got);
        Assert.Equal([new Hit(5), new Hit(7), "not a hit"], any.Got);
        obj.SetActive(false);
        // An inactive object receives nothing, so the 9 must not appear.
        Runtime.SendTyped(obj, "Hurt", new Hit(9));
        Assert.Equal([5, 7], typed.Got);
    }

    [Fact]
    public void A_typed_send_to_typed_receivers_allocates_nothing()
    {
        var obj = Runtime.CreateObject("target");
        for (var i = 0; i < 6; i++) obj.Add<TypedReceiver>();
        Runtime.SendTyped(obj, "Hurt", new Hit(1));
        // The unhandled name is sent once beforehand as well, so the first-use cost of both paths
        // falls outside the measurement.
        Runtime.SendTyped(obj, "Missing", new Hit(1));
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            Runtime.SendTyped(obj, "Hurt", new Hit(i));
            Runtime.SendTyped(obj, "Missing", new Hit(i));
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
