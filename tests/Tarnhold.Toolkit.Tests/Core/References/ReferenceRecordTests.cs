using Tarnhold.Engine;

namespace Tarnhold.Toolkit.Tests.Core;

/// <summary>The stored shape of every reference kind: field names and order are what saved and copied records hold.</summary>
public sealed class ReferenceRecordTests : ToolkitFixture
{
    [Theory]
    [InlineData(nameof(Trov_GameObjectReference), """{"refVal":{"ref":#},"refName":"Held","refUpdateDateTime":"then"}""")]
    [InlineData(nameof(Trov_ObjectReference), """{"refVal":{"ref":#},"refName":"Held","refUpdateDateTime":"then"}""")]
    [InlineData(nameof(Trov_CameraReference), """{"refVal":{"ref":#},"refName":"Held","refUpdateDateTime":"then"}""")]
    [InlineData(nameof(Trov_SliderReference), """{"refVal":null,"refName":"N","refUpdateDateTime":"then"}""")]
    [InlineData(nameof(Trov_TextReference), """{"refVal":null,"refName":"N","refUpdateDateTime":"then"}""")]
    [InlineData(nameof(Trov_RawImageReference), """{"refVal":null,"refName":"N","refUpdateDateTime":"then"}""")]
    [InlineData(nameof(Trov_ImageReference), """{"refVal":null,"refName":"N","refUpdateDateTime":"then"}""")]
    [InlineData(nameof(Trov_TextureReference), """{"refName":"N","refUpdateDateTime":"then"}""")]
    [InlineData(nameof(Trov_Texture2DReference), """{"refName":"N","refUpdateDateTime":"then"}""")]
    [InlineData(nameof(Trov_MaterialReference), """{"refName":"","refUpdateDateTime":"then"}""")]
    [InlineData(nameof(Trov_ShaderReference), """{"refVal":"Trov/Trov_OutlineGlow","refName":"Trov/Trov_OutlineGlow","refUpdateDateTime":"then"}""")]
    [InlineData(nameof(Trov_AnimationClipReference), """{"refName":"Slash","refUpdateDateTime":"then"}""")]
    [InlineData(nameof(Trov_AvatarMaskReference), """{"refName":"N","refUpdateDateTime":"then"}""")]
    public void Each_kind_is_a_plain_record_written_with_its_three_fields_in_order_and_reads_back_the_same(string kind, string expected)
    {
        var (reference, heldId) = Filled(kind);
        Assert.Equal(typeof(object), reference.GetType().BaseType);
        var json = Records.Write(reference);
        Assert.Equal(expected.Replace("#", heldId.ToString()), json);

        var back = Activator.CreateInstance(reference.GetType())!;
        Assert.True(Records.Overwrite(json, back));
        Assert.Equal(json, Records.Write(back));
    }

    [Fact]
    public void A_material_reference_copied_through_a_record_finds_its_material_again_by_name()
    {
        var trail = new Material(Colour.Red) { Name = "TrailGlow" };
        Runtime.Content.Register("Materials/TrailGlow", trail);
        var held = new Trov_MaterialReference { Material = trail };
        var copy = Records.Read<Trov_MaterialReference>(Records.Write(held));
        Assert.Equal("TrailGlow", copy.refName);
        Assert.Same(trail, copy.Material);
    }

    private (object Reference, int HeldId) Filled(string kind)
    {
        var obj = Runtime.CreateObject("Held");
        switch (kind)
        {
            case nameof(Trov_GameObjectReference):
                return (new Trov_GameObjectReference { GameObject = obj, refUpdateDateTime = "then" }, obj.InstanceId);
            case nameof(Trov_ObjectReference):
                return (new Trov_ObjectReference { Object = obj, refUpdateDateTime = "then" }, obj.InstanceId);
            case nameof(Trov_CameraReference):
                var camera = obj.Add<Camera>();
                return (new Trov_CameraReference { Camera = camera, refUpdateDateTime = "then" }, camera.InstanceId);
            case nameof(Trov_MaterialReference):
                return (new Trov_MaterialReference { Material = new Material(), refUpdateDateTime = "then" }, 0);
            case nameof(Trov_ShaderReference):
                return (new Trov_ShaderReference { Shader = Shaders.Outline, refUpdateDateTime = "then" }, 0);
            case nameof(Trov_AnimationClipReference):
                return (new Trov_AnimationClipReference { AnimationClip = new AnimationClip("Slash", 1f), refUpdateDateTime = "then" }, 0);
        }
        var reference = Activator.CreateInstance(typeof(Trov_TextReference).Assembly.GetType("Tarnhold.Toolkit." + kind)!)!;
        Records.Overwrite("""{"refName":"N","refUpdateDateTime":"then"}""", reference);
        return (reference, 0);
    }
}
