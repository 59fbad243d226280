/*
 * Covers the small scene helpers: DaskUI for images and texts, kvRemoveParent for detaching an
 * effect, and kvResetParticleLoop for switching particle loops. Each test builds its objects in
 * the fixture's fresh runtime, calls the helper and reads the state back. The DaskUI tests also
 * count the captured warnings, which start empty for every test.
 */
using System.Numerics;
using Tarnhold.Game.Hero;

namespace Tarnhold.Game.Tests.Traversal;

public sealed class TraversalHelperTests : TraversalUtilityFixture
{
    private T On<T>(string name) where T : Component, new() => Runtime.CreateObject(name).Add<T>();

    [Fact]
    public void Clearing_or_fading_a_missing_image_does_nothing_and_warns_once_each()
    {
        for (var i = 0; i < 3; i++)
        {
            DaskUI.ClearSprite(null);
            // The cast picks the image overload; a bare null would fit the text overload as well.
            DaskUI.SetAlpha((Image?)null, 0.5f);
        }
        // Six calls leave two warnings, one for each helper and not one for each call.
        Assert.Equal(2, Warnings.Count());
        Assert.Contains(Warnings, w => w.Contains("ClearSprite"));
        Assert.Contains(Warnings, w => w.Contains("SetAlpha"));

        // The reference is not null here, but its object has been destroyed. The helper must cope
        // without throwing, and it adds no warning because ClearSprite has already given its one.
        var gone = On<Image>("Gone");
        Runtime.Destroy(gone.Object);
        Host.Step();
        DaskUI.ClearSprite(gone);
        Assert.Equal(2, Warnings.Count());
    }

    [Fact]
    public void Image_and_text_helpers_set_sprite_colour_and_alpha_as_asked()
    {
        var sprite = new Texture("icon", 1, 1);
        var image = On<Image>("Image");
        image.Colour = new Colour(0.2f, 0.4f, 0.6f);

        // The form with just an alpha keeps the image's red, green and blue; the form with a
        // colour replaces them and then applies the alpha.
        DaskUI.SetSprite(image, sprite, 0.5f);
        Assert.Same(sprite, image.Sprite);
        Assert.Equal(new Colour(0.2f, 0.4f, 0.6f, 0.5f), image.Colour);

        DaskUI.SetSprite(image, null, Colour.Red, 0.25f);
        Assert.Null(image.Sprite);
        Assert.Equal(Colour.Red.WithAlpha(0.25f), image.Colour);

        DaskUI.SetSprite(image, sprite);
        DaskUI.ClearSprite(image);
        Assert.Null(image.Sprite);
        Assert.Equal(0f, image.Colour.A);

        var text = On<Text>("Label");
        DaskUI.SetColor(text, Colour.Green);
        DaskUI.SetAlpha(text, 0.5f);
        Assert.Equal(Colour.Green.WithAlpha(0.5f), text.Colour);

        // Setting a sprite or colour on a missing image is silent, unlike ClearSprite and
        // SetAlpha.
        DaskUI.SetSprite(null, sprite, 1f);
        DaskUI.SetColor((Image?)null, Colour.Blue);
        Assert.Empty(Warnings);
    }

    [Fact]
    public void Removing_the_parent_keeps_the_world_pose_and_raises_the_event_once()
    {
        var parent = Runtime.CreateObject("Parent");
        parent.Transform.Position = new Vector3(1, 2, 3);
        var remover = On<kvRemoveParent>("Effect");
        remover.Transform.SetParent(parent.Transform, false);
        remover.Transform.LocalPosition = new Vector3(0, 1, 0);
        var raised = 0;
        remover.OnRemoved.AddHandler(() => raised++);

        remover.RemoveParent();

        Assert.Null(remover.Transform.Parent);
        // The parent's (1, 2, 3) plus the local (0, 1, 0) gives (1, 3, 3), which must become the
        // object's own position once the parent is gone.
        Assert.Equal(new Vector3(1, 3, 3), remover.Transform.Position);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void The_particle_loop_switch_reaches_the_systems_of_the_object_and_its_children()
    {
        var root = Runtime.CreateObject("Effect");
        // The tree is assembled while inactive, so both particle systems are in place before the
        // switch component becomes active and counts them.
        root.SetActive(false);
        var own = root.Add<Particles>();
        var child = Runtime.CreateObject("Sparks");
        child.Transform.SetParent(root.Transform, false);
        var sparks = child.Add<Particles>();
        var loop = root.Add<kvResetParticleLoop>();
        root.SetActive(true);

        Assert.Equal(2, loop.particleCount);
        loop.ResetParticleLoop(false);
        Assert.False(own.Loop);
        Assert.False(sparks.Loop);
        loop.ResetParticleLoop(true);
        Assert.True(own.Loop && sparks.Loop);
    }
}
