/*
 * Checks when a reference wrapper keeps its target, drops it or finds another by name. Setting the
 * typed property stores the target with its name, and a later read compares the two and falls back
 * on a search for the stored name. A search that fails is not repeated within the same frame, so
 * tests step the host between a miss and the next expected hit. Holder, Rename and Wrapper hide
 * the differences between object, text and camera so that one theory covers them.
 */
namespace Tarnhold.Toolkit.Tests.Core;

public sealed class ReferenceWrapperTests : ToolkitFixture
{
    [Theory]
    [InlineData("object")]
    [InlineData("text")]
    [InlineData("camera")]
    public void A_renamed_object_is_dropped_and_its_old_name_found_again(string kind)
    {
        var (read, write) = Wrapper(kind);
        var held = Holder(kind, "Label");
        write(held);
        Assert.Same(held, read());
        Rename(held, "Other");
        // This read drops the renamed target and also searches for "Label", which nothing is
        // called at this moment.
        Assert.Null(read());
        var replacement = Holder(kind, "Label");
        // The miss above holds for the rest of the frame, so without this step the replacement
        // would not be found.
        Host.Step();
        Assert.Same(replacement, read());
    }

    [Fact]
    public void A_rename_carrying_the_marker_keeps_the_object_held()
    {
        var reference = new Trov_TextReference();
        var label = Runtime.CreateObject("Label").Add<Text>();
        reference.Text = label;
        // The marker at the start of the new name keeps the target, and refName stays at the old
        // "Label" instead of following the rename.
        label.Object.Name = "*_Trov42Label";
        Assert.Same(label, reference.Text);
        Assert.Equal("Label", reference.refName);
    }

    [Fact]
    public void A_destroyed_object_is_replaced_and_scene_instances_beat_templates()
    {
        var template = Runtime.CreateTemplate("Spark");
        var reference = new Trov_GameObjectReference { refName = "Spark" };
        Assert.Same(template, reference.GameObject);
        var instance = Runtime.CreateObject("Spark");
        // The wrapper still holds the template at this point. Destroying it makes the next read
        // search again, and no step is needed because the earlier search succeeded.
        Runtime.Destroy(template);
        Assert.Same(instance, reference.GameObject);
    }

    [Fact]
    public void An_empty_name_searches_nothing_and_a_failed_name_is_searched_once_per_frame()
    {
        Assert.Null(new Trov_GameObjectReference().GameObject);
        var reference = new Trov_GameObjectReference { refName = "Later" };
        Assert.Null(reference.GameObject);
        Runtime.CreateObject("Later");
        // The object exists by now, but the name has already failed in this frame, so the answer
        // stays null until the host steps.
        Assert.Null(reference.GameObject);
        Host.Step();
        Assert.NotNull(reference.GameObject);
    }

    [Fact]
    public void Content_kinds_are_found_by_name()
    {
        var clip = new AnimationClip("Slash", 1f);
        // The asset is registered under a path and found by its last part, which is also the
        // clip's name. A shader reference yields the shader's name itself, so that comparison is
        // by value.
        Runtime.Content.Register("Clips/Slash", clip);
        Assert.Same(clip, new Trov_AnimationClipReference { refName = "Slash" }.AnimationClip);
        Assert.Equal(Shaders.Outline, new Trov_ShaderReference { refName = Shaders.Outline }.Shader);
    }

    [Fact]
    public void Refresh_records_a_new_name_clears_a_lost_one_and_otherwise_changes_nothing()
    {
        var obj = Runtime.CreateObject("A");
        var reference = new Trov_GameObjectReference { GameObject = obj };
        reference.RefreshCustomReference();
        // The date is written only when a refresh changes something; here name and target agree,
        // so it stays empty.
        Assert.Equal("", reference.refUpdateDateTime);
        obj.Name = "B";
        reference.RefreshCustomReference();
        Assert.Equal("B", reference.refName);
        Assert.NotEqual("", reference.refUpdateDateTime);
        Runtime.Destroy(obj);
        // Emptied by hand so that the check below can tell whether this refresh, which finds the
        // object destroyed, writes the date again.
        reference.refUpdateDateTime = "";
        reference.RefreshCustomReference();
        Assert.Equal("", reference.refName);
        Assert.NotEqual("", reference.refUpdateDateTime);
    }

    [Fact]
    public void The_names_survive_a_record_copy()
    {
        var copy = Records.Copy(new Trov_TextReference { refName = "Health", refUpdateDateTime = "then" });
        Assert.Equal("Health", copy.refName);
        Assert.Equal("then", copy.refUpdateDateTime);
    }

    /// <summary>
    /// For text and camera the wrapper's target is the component, but the name belongs to the scene
    /// object that owns it, which is why Rename goes through the component's object.
    /// </summary>
    private EngineObject Holder(string kind, string name)
    {
        var obj = Runtime.CreateObject(name);
        return kind switch
        {
            "text" => obj.Add<Text>(),
            "camera" => obj.Add<Camera>(),
            _ => obj,
        };
    }

    private static void Rename(EngineObject o, string name)
    {
        if (o is Component c) c.Object.Name = name;
        else ((SceneObject)o).Name = name;
    }

    /// <summary>
    /// Both delegates close over the same wrapper, so what Write stores is what Read looks at. The
    /// casts throw if a holder of another kind is passed in.
    /// </summary>
    private static (Func<EngineObject?> Read, Action<EngineObject> Write) Wrapper(string kind)
    {
        switch (kind)
        {
            case "text":
                var t = new Trov_TextReference();
                return (() => t.Text, o => t.Text = (Text)o);
            case "camera":
                var c = new Trov_CameraReference();
                return (() => c.Camera, o => c.Camera = (Camera)o);
            default:
                var g = new Trov_GameObjectReference();
                return (() => g.GameObject, o => g.GameObject = (SceneObject)o);
        }
    }
}
