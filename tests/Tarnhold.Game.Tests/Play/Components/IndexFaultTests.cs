/*
 * Gives components lists that are too short, empty or indexed out of range and checks that they
 * carry on with what they have. Cases pairs a description with the exact number of warnings
 * expected, and the one theory passes each description to a private method that builds the scene
 * and checks the result. The warning count is compared afterwards, over everything that method
 * did.
 */
using System.Numerics;
using Tarnhold.Game.FrontEnd;
using Tarnhold.Game.Play;

namespace Tarnhold.Game.Tests.Play.Components;

/// <summary>Lists shorter than an index into them: each component does what it can, warns at most once, and never throws.</summary>
public sealed class IndexFaultTests : ComponentsFixture
{
    /// <summary>
    /// The descriptions are also the switch labels below, so the two texts must stay identical.
    /// </summary>
    public static TheoryData<string, int> Cases => new()
    {
        { "an item without a sphere collider bursts at its own position", 0 },
        { "fewer renderers than textures dresses the renderers there are", 1 },
        { "a stored character with no texture keeps the materials", 1 },
        { "a range given upside down picks inside it", 0 },
        { "a rating past the last star stops at the last", 1 },
        { "a star effect past its list plays nothing from it", 1 },
        { "a random spawn over an empty list does nothing", 0 },
        { "a random switch over an empty list does nothing", 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_short_list_is_handled_with_at_most_one_warning(string @case, int warnings)
    {
        switch (@case)
        {
            case "an item without a sphere collider bursts at its own position": ItemWithoutSphere(); break;
            case "fewer renderers than textures dresses the renderers there are": FewerRenderers(); break;
            case "a stored character with no texture keeps the materials": StoredCharacterOutside(); break;
            case "a range given upside down picks inside it": UpsideDownRange(); break;
            case "a rating past the last star stops at the last": RatingPastStars(); break;
            case "a star effect past its list plays nothing from it": EffectPastList(); break;
            case "a random spawn over an empty list does nothing": EmptySpawn(); break;
            // Any description without a label of its own lands here, so a new case needs its label
            // added above.
            default: EmptySwitch(); break;
        }
        Assert.Equal(warnings, Warnings.Count());
        Assert.DoesNotContain(Logged, e => e.Kind > LogKind.Warning);
    }

    private void ItemWithoutSphere()
    {
        // Collect is called directly, so neither a camera nor a click is needed. With a box and no
        // sphere there is no centre to offset by, and the burst appears exactly at (2, 1, 3).
        var clicker = Make<ClickItem>("Clicker", c => c.CollectedEffect = [Template("Burst")]);
        var item = Thing("Coin", new Vector3(2f, 1f, 3f), tag: ClickItem.ItemTag);
        item.Add<BoxCollider>();
        clicker.Collect(item);
        Assert.Equal(item.Transform.Position, Runtime.FindByName("Burst(Clone)")!.Transform.Position);
    }

    private void FewerRenderers()
    {
        var textures = new[] { Texture.Solid("Red", 2, 2, Colour.Red), Texture.Solid("Green", 2, 2, Colour.Green), Texture.Solid("Blue", 2, 2, Colour.Blue) };
        var renderers = new[] { Thing("Body").Add<MeshRenderer>(), Thing("Cape").Add<MeshRenderer>() };
        Make<PlayerChangeClothes>("Player", p =>
        {
            p.mat = [.. renderers];
            p.playerTextures = [.. textures];
        });
        // Which texture a renderer gets is left open; it just has to be one of the three.
        Assert.All(renderers, r => Assert.Contains(r.Material!.MainTexture, textures));
    }

    private void StoredCharacterOutside()
    {
        // Index 7 is far outside the two textures, where 0 and 1 are valid. It is stored before
        // the player is made, so it is there whenever the component reads it.
        Prefs.WriteInt(CharacterChoice.SelectedKey, 7);
        var authored = Texture.Solid("Authored", 2, 2, Colour.White);
        var renderer = Thing("Suit").Add<MeshRenderer>();
        renderer.Material!.MainTexture = authored;
        Make<PlayerCustomMesh>("Player", p =>
        {
            p.carRenderer = [renderer];
            p.carTextures = [Texture.Solid("Warden", 2, 2, Colour.Blue), Texture.Solid("Ember", 2, 2, Colour.Red)];
        });
        Host.Step();
        Assert.Same(authored, renderer.Material!.MainTexture);
        // The single warning must name the preference key, so a reader of the log can find the bad
        // value.
        Assert.Contains(CharacterChoice.SelectedKey, Assert.Single(Warnings));
    }

    private void UpsideDownRange()
    {
        var state = new AnimatorRandomState { minRange = 5, maxRange = 2 };
        // 200 draws from four values make it practically impossible to miss one, so the set shows
        // the whole range with both ends included.
        var picks = Enumerable.Range(0, 200).Select(_ => state.Pick(Runtime.Random)).ToHashSet();
        Assert.Equal([2, 3, 4, 5], picks.Order());
    }

    private void RatingPastStars()
    {
        var stars = Enumerable.Range(0, 2).Select(i => Thing("Star " + i, active: false)).ToArray();
        var rating = Make<starFxController>("Rating", c =>
        {
            c.starFX = [.. stars];
            // A rating of 5 meets two stars. At 0.1 s a star, even five steps would fit in the
            // second that follows.
            c.ea = 5;
            c.delay = 0.1f;
        });
        Seconds(1);
        Assert.True(rating.isEnd);
        Assert.All(stars, s => Assert.True(s.IsActiveSelf));
        // The key press and the further second must neither leave the rating unfinished nor add a
        // second warning, since the case expects exactly one in total.
        Host.Input.Tap(KeyCode.DownArrow);
        Seconds(1);
        Assert.True(rating.isEnd);
    }

    private void EffectPastList()
    {
        var chooser = Make<vfxController>("Chooser", v => v.starFx0 = [Template("Gold Stars")]);
        Host.Step();
        chooser.ChangedBgFx(0);
        // The list has a single entry, so 4 and 6 are both past its end; the two calls together
        // may warn once.
        chooser.ChangedStarFX(4);
        chooser.ChangedStarFX(6);
        Assert.DoesNotContain(Runtime.AllObjectsInLoadedScenes(), o => o.Name.EndsWith("(Clone)", StringComparison.Ordinal));
    }

    private void EmptySpawn()
    {
        Thing("Hero", tag: "Player");
        var spawner = Make<EntitySpawner>("Spawner");
        // The flag acts as a request that the next step consumes. It must be cleared even with
        // nothing to spawn, or the request would remain pending.
        spawner.randomSpawn = true;
        Host.Step();
        Assert.False(spawner.randomSpawn);
    }

    private void EmptySwitch()
    {
        var switcher = Make<PlayerSwitcher>("Switcher");
        // The same kind of one-shot request: one step clears it, without a warning, although there
        // is nobody to switch to.
        switcher.randomSwitch = true;
        Host.Step();
        Assert.False(switcher.randomSwitch);
    }
}
