/*
 * Tests the dependency checker on the small worlds under LayeringFixture, which are compiled into
 * this same test assembly. A test builds a NamespaceGraph for one world, has TypeDependencyReader
 * collect the type pairs under that root, and compares the violations with pairs written in short
 * form. The worlds with a forbidden reference show that a kind of reference is read, the clean one
 * that legal references pass, and the last test covers the graph's own declaration rules.
 */
namespace Tarnhold.Engine.Tests.Layering;

public class NamespaceGraphTests
{
    private const string Fixture = "LayeringFixture";
    private const string Clean = $"{Fixture}.Clean";

    /// <summary>
    /// The ground floor is declared with no dependencies, so anything it uses in .Ui is a
    /// violation, while .Ui may use the ground floor.
    /// </summary>
    private static NamespaceGraph TwoFloors(string root) => new NamespaceGraph(root).Layer(root).Layer($"{root}.Ui", root);

    /// <summary>A pair written relative to the root, "Holder -> Ui.Widget", as the reader reports it.</summary>
    private static TypeDependency Pair(string root, string pair)
    {
        // With root R, "Holder -> Ui.Widget" becomes R.Holder in namespace R and R.Ui.Widget in
        // namespace R.Ui.
        var ends = pair.Split(" -> ").Select(end => $"{root}.{end}").ToArray();
        return new TypeDependency(ends[0], NamespaceOf(ends[0]), ends[1], NamespaceOf(ends[1]));
    }

    /// <summary>
    /// Needs a dot in the name, which the root prefix added by Pair supplies.
    /// </summary>
    private static string NamespaceOf(string type) => type[..type.LastIndexOf('.')];

    [Theory]
    [InlineData("FieldType", "Holder -> Ui.Widget", "Ui.Widget -> Part")]
    [InlineData("MethodSignature", "Holder -> Ui.Widget", "Ui.Widget -> Part")]
    [InlineData("Interface", "Holder -> Ui.IWidget", "Ui.IWidget -> IPart")]
    [InlineData("GenericArgument", "Holder -> Ui.Widget", "Ui.Widget -> Part")]
    [InlineData("GenericConstraint", "Holder -> Ui.Widget", "Ui.Widget -> Part")]
    [InlineData("CustomAttribute", "Holder -> Ui.WidgetAttribute", "Ui.WidgetAttribute -> PartAttribute")]
    [InlineData("MethodBodyCall", "Holder -> Ui.Widget", "Ui.Widget -> Part")]
    [InlineData("FieldAccess", "Holder -> Ui.Widget", "Ui.Widget -> Part")]
    [InlineData("TypeTest", "Holder -> Ui.Widget", "Ui.Widget -> Part")]
    [InlineData("TypeOf", "Holder -> Ui.Widget", "Ui.Widget -> Part")]
    [InlineData("GenericMethodCall", "Holder -> Ui.Widget", "Ui.Widget -> Part")]
    [InlineData("GenericTypeInBody", "Holder -> Ui.Widget", "Ui.Widget -> Part")]
    [InlineData("LocalVariable", "Holder -> Ui.Widget", "Ui.Widget -> Part")]
    [InlineData("LambdaClosure", "Holder -> Ui.Widget", "Ui.Widget -> Part")]
    [InlineData("IteratorStateMachine", "Holder -> Ui.Widget", "Ui.Widget -> Part")]
    [InlineData("CatchClause", "Holder -> Ui.WidgetException", "Ui.Widget -> PartException")]
    public void Reports_exactly_the_upward_reference_and_passes_the_downward_one(string place, string forbidden, string allowed)
    {
        var root = $"{Fixture}.{place}";
        var graph = TwoFloors(root);
        var dependencies = TypeDependencyReader.Read(typeof(NamespaceGraphTests).Assembly, root);

        var violations = graph.Violations(dependencies);

        // Without this, a reader blind to the downward reference would pass as well, since a pair
        // that is never read is never a violation.
        Assert.Contains(Pair(root, allowed), dependencies);
        // Equality also rules out a second upward pair, so a fixture may hold just one.
        Assert.Equal([Pair(root, forbidden)], violations);
        Assert.Contains($"{root} -> {root}.Ui (1):{Environment.NewLine}  {Pair(root, forbidden)}", graph.Describe(violations));
    }

    [Fact]
    public void Passes_a_world_whose_every_reference_points_down()
    {
        var graph = TwoFloors(Clean).Layer($"{Clean}.Tweens", Clean, $"{Clean}.Ui");
        var dependencies = TypeDependencyReader.Read(typeof(NamespaceGraphTests).Assembly, Clean);

        string[] downward = ["Ui.Widget -> Part", "Tweens.Tween -> Ui.Widget", "Tweens.Tween -> Part"];
        // Sets are compared, so order and repeats do not matter, but a missing or an extra pair
        // fails.
        Assert.Equal(downward.Select(p => Pair(Clean, p)).ToHashSet(), dependencies.ToHashSet());
        Assert.Empty(graph.Violations(dependencies));
    }

    [Fact]
    public void A_namespace_missing_from_the_graph_fails_until_the_graph_names_it()
    {
        var graph = TwoFloors(Clean);

        // Goes through the overload that reads the assembly itself, using the graph's own root as
        // the filter.
        var violations = graph.Violations(typeof(NamespaceGraphTests).Assembly);

        // The order matters: both pairs start in Tweens, and the sort by target namespace puts the
        // root before its .Ui, so Part comes first.
        Assert.Equal([Pair(Clean, "Tweens.Tween -> Part"), Pair(Clean, "Tweens.Tween -> Ui.Widget")], violations);
        Assert.Contains($"{Clean}.Tweens (not in the graph) -> {Clean}.Ui (1):", graph.Describe(violations));
    }

    [Fact]
    public void Refuses_a_layer_outside_the_root_declared_twice_or_standing_on_one_not_yet_declared()
    {
        var graph = new NamespaceGraph(Clean).Layer(Clean);

        // CleanUi begins with the same letters as the root but has no dot after them, so a plain
        // prefix check would wrongly let it in.
        Assert.Contains("is not under", Assert.Throws<ArgumentException>(() => graph.Layer($"{Clean}Ui", Clean)).Message);
        Assert.Contains("declared twice", Assert.Throws<ArgumentException>(() => graph.Layer(Clean)).Message);
        // Ui is a legal name under the root, but this graph has declared only the root itself.
        Assert.Contains("not declared before it",
            Assert.Throws<ArgumentException>(() => graph.Layer($"{Clean}.Tweens", $"{Clean}.Ui")).Message);
    }
}
