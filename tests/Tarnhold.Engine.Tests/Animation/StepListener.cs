namespace Tarnhold.Engine.Tests.Animation;

/// <summary>Writes every "Step" clip event it hears into a journal as "step {argument}".</summary>
public sealed class StepListener : Component
{
    public List<string> Journal = [];

    protected override void DescribeMethods(MethodTable methods) =>
        methods.Message<StepListener>("Step", (c, arg) => c.Journal.Add($"step {arg}"));
}
