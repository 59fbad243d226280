/*
 * Writes reference wrappers out as records, reads them back and checks both the stored text and
 * what the new wrapper holds. Filled builds a sample of the kind named by a string, and reflection
 * then lets one test body serve wrapper types that have no common base class. A wrapper can get
 * its target back in two ways: refVal carries the held asset itself, while the typed property
 * applies the name rules and may search by name. The tests read one or the other depending on
 * which route they check.
 */
using System.Text.RegularExpressions;

namespace Tarnhold.Toolkit.Tests.Core;

/// <summary>
/// The stored shape of every reference kind: field names and order are what saved and copied records hold. "#" stands
/// for the held scene object's id, "@" for the id a content asset gets in the session.
/// </summary>
public sealed class ReferenceRecordTests : ToolkitFixture
{
    /// <summary>
    /// Scene kinds store an instance id and content assets a session id, but a shader is stored as
    /// its name. The user interface kinds are filled with a name only, so their refVal is null. The
    /// material's name is empty because its sample is created without one.
    /// </summary>
    [Theory]
    [InlineData(nameof(Trov_GameObjectReference), """{"refVal":{"ref":#},"refName":"Held","refUpdateDateTime":"then"}""")]
    [InlineData(nameof(Trov_ObjectReference), """{"refVal":{"ref":#},"refName":"Held","refUpdateDateTime":"then"}""")]
    [InlineData(nameof(Trov_CameraReference), """{"refVal":{"ref":#},"refName":"Held","refUpdateDateTime":"then"}""")]
    [InlineData(nameof(Trov_SliderReference), """{"refVal":null,"refName":"N","refUpdateDateTime":"then"}""")]
    [InlineData(nameof(Trov_TextReference), """{"refVal":null,"refName":"N","refUpdateDateTime":"then"}""")]
    [InlineData(nameof(Trov_RawImageReference), """{"refVal":null,"refName":"N","refUpdateDateTime":"then"}""")]
    [InlineData(nameof(Trov_ImageReference), """{"refVal":null,"refName":"N","refUpdateDateTime":"then"}""")]
    [InlineData(nameof(Trov_TextureReference), """{"refVal":{"ref":@},"refName":"Icon","refUpdateDateTime":"then"}""")]
    [InlineData(nameof(Trov_Texture2DReference), """{"refVal":{"ref":@},"refName":"Icon","refUpdateDateTime":"then"}""")]
    [InlineData(nameof(Trov_MaterialReference), """{"refVal":{"ref":@},"refName":"","refUpdateDateTime":"then"}""")]
    [InlineData(nameof(Trov_ShaderReference), """{"refVal":"Trov/Trov_OutlineGlow","refName":"Trov/Trov_OutlineGlow","refUpdateDateTime":"then"}""")]
    [InlineData(nameof(Trov_AnimationClipReference), """{"refVal":{"ref":@},"refName":"Slash","refUpdateDateTime":"then"}""")]
    [InlineData(nameof(Trov_AvatarMaskReference), """{"refVal":{"ref":@},"refName":"Arms","refUpdateDateTime":"then"}""")]
    public void Each_kind_is_a_plain_record_written_with_its_three_fields_in_order_and_reads_back_the_same(string kind, string expected)
    {
        var (reference, heldId) = Filled(kind);
        // Deriving straight from object means that no inherited field can slip into the record and
        // change its shape.
        Assert.Equal(typeof(object), reference.GetType().BaseType);
        var json = Records.Write(reference);
        // The order of replacements matters. The id goes in before escaping, because Regex.Escape
        // would turn "#" into "\#" and leave a stray backslash. "@" is left alone by escaping and
        // is replaced afterwards, so that its digit pattern stays a live expression.
        var shape = Regex.Escape(expected.Replace("#", heldId.ToString())).Replace("@", @"\d+");
        Assert.Matches($"^{shape}$", json);

        // Reading into a fresh instance and writing that again compares the whole record,
        // including the id in refVal, without naming the fields of each kind.
        var back = Activator.CreateInstance(reference.GetType())!;
        Assert.True(Records.Overwrite(json, back));
        Assert.Equal(json, Records.Write(back));
    }

    [Fact]
    public void A_material_reference_copied_through_a_record_finds_its_material_again_by_name()
    {
        var trail = new Material(Colour.Red) { Name = "TrailGlow" };
        // Content is registered under a path, but the wrapper keeps just the material's own name,
        // and that is enough to find it.
        Runtime.Content.Register("Materials/TrailGlow", trail);
        var held = new Trov_MaterialReference { Material = trail };
        var copy = Records.Read<Trov_MaterialReference>(Records.Write(held));
        Assert.Equal("TrailGlow", copy.refName);
        Assert.Same(trail, copy.Material);
    }

    /// <summary>Each content wrapper with an asset that no name finds again: not registered, or renamed since it was held.</summary>
    public static TheoryData<string> ContentKinds() =>
        [nameof(Trov_TextureReference), nameof(Trov_Texture2DReference), nameof(Trov_MaterialReference),
         nameof(Trov_AnimationClipReference), nameof(Trov_AvatarMaskReference)];

    [Theory]
    [MemberData(nameof(ContentKinds))]
    public void A_content_wrapper_holds_its_very_asset_after_a_record_copy_though_no_name_finds_it(string kind)
    {
        var (reference, _) = Filled(kind);
        var field = reference.GetType().GetField("refVal")!;
        var held = field.GetValue(reference);
        var read = Activator.CreateInstance(reference.GetType())!;
        Assert.True(Records.Overwrite(Records.Write(reference), read));
        // Copy is generic and the type is known only at run time, so it is closed over the
        // wrapper's type and invoked by reflection. It is checked alongside the
        // write-and-overwrite route because both must keep the same asset.
        var copied = typeof(Records).GetMethod(nameof(Records.Copy))!.MakeGenericMethod(reference.GetType()).Invoke(null, [reference])!;

        // Without this check two empty wrappers would pass, since null is the same as null.
        Assert.NotNull(held);
        Assert.Same(held, field.GetValue(read));
        Assert.Same(held, field.GetValue(copied));
        // Cutting the prefix and suffix off the kind leaves the property name:
        // "Trov_MaterialReference" becomes "Material".
        Assert.Same(held, reference.GetType().GetProperty(kind["Trov_".Length..^"Reference".Length])!.GetValue(read));
    }

    [Fact]
    public void A_renamed_material_travels_with_its_wrapper_and_the_keep_or_drop_rule_still_applies()
    {
        var glow = new Material(Colour.Red) { Name = "Glow" };
        var held = new Trov_MaterialReference { Material = glow };
        // Renaming after the wrapper has taken the material leaves refName at "Glow", so the two
        // names no longer agree.
        glow.Name = "Glow (renamed)";

        var copy = Records.Copy(held);

        Assert.Same(glow, copy.refVal);
        // The copy carries the renamed material in refVal, but reading the property applies the
        // name rule, drops it and finds no other "Glow".
        Assert.Null(copy.Material);
        glow.Name = "*_TrovGlow";
        // A name with the "*_Trov" marker is exempt from the rule. The check copies held again,
        // because reading Material has already run the drop rule on the first copy.
        Assert.Same(glow, Records.Copy(held).Material);
    }

    /// <summary>
    /// Returns the sample and the id that replaces "#" in the expected text. Kinds whose text has
    /// no "#" return 0, which is then not used. Initialisers run in order, so setting the date last
    /// makes "then" the value that is stored, whatever taking the target wrote there.
    /// </summary>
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
                // The camera wrapper holds the component, so the id is the camera's and not that
                // of the object it sits on.
                return (new Trov_CameraReference { Camera = camera, refUpdateDateTime = "then" }, camera.InstanceId);
            case nameof(Trov_MaterialReference):
                return (new Trov_MaterialReference { Material = new Material(), refUpdateDateTime = "then" }, 0);
            case nameof(Trov_ShaderReference):
                return (new Trov_ShaderReference { Shader = Shaders.Outline, refUpdateDateTime = "then" }, 0);
            case nameof(Trov_AnimationClipReference):
                return (new Trov_AnimationClipReference { AnimationClip = new AnimationClip("Slash", 1f), refUpdateDateTime = "then" }, 0);
            case nameof(Trov_TextureReference):
                return (new Trov_TextureReference { Texture = new Texture("Icon", 1, 1), refUpdateDateTime = "then" }, 0);
            case nameof(Trov_Texture2DReference):
                return (new Trov_Texture2DReference { Texture2D = new Texture("Icon", 1, 1), refUpdateDateTime = "then" }, 0);
            case nameof(Trov_AvatarMaskReference):
                return (new Trov_AvatarMaskReference { AvatarMask = new AvatarMask("Arms", [BoneId.LeftHand]), refUpdateDateTime = "then" }, 0);
        }
        // Kinds without a case of their own are found by name in the toolkit's assembly; a
        // misspelt kind gives a null type and CreateInstance throws. The record leaves out refVal,
        // so the wrapper has a name but no target.
        var reference = Activator.CreateInstance(typeof(Trov_TextReference).Assembly.GetType("Tarnhold.Toolkit." + kind)!)!;
        Records.Overwrite("""{"refName":"N","refUpdateDateTime":"then"}""", reference);
        return (reference, 0);
    }
}
