/*
 * Builds the front-end heroes' rigs on a headless runtime and checks what they wear against the
 * look CharacterLooks.Of gives for the same index. ShapeColour and Pieces read one bone's
 * children: the first is taken as the body shape that carries the colour, the rendered ones after
 * it as outfit pieces. Log entries are collected from the constructor on, so a test can ask for
 * silence or for one certain warning.
 */
using Tarnhold.Content.FrontEnd;

namespace Tarnhold.App.Tests.FrontEnd;

public sealed class CharacterLooksTests
{
    private readonly HeadlessHost host = new();
    private readonly List<LogEntry> logged = [];

    public CharacterLooksTests() => host.Runtime.Logger.LogReceived += logged.Add;

    /// <summary>
    /// Relies on the body shape being the bone's first child; a piece added ahead of it would make
    /// the colour checks read the wrong object.
    /// </summary>
    private static Colour ShapeColour(Animator rig, BoneId bone) => rig.Bone(bone)!.ChildAt(0).Object.Get<MeshRenderer>()!.Material!.Colour;

    private static List<string> Pieces(Animator rig, BoneId bone)
    {
        var t = rig.Bone(bone)!;
        // Children without a MeshRenderer are dropped before Skip(1) leaves out the body shape, so
        // a plain child object is never counted as a piece.
        return [.. Enumerable.Range(0, t.ChildCount).Select(t.ChildAt).Where(c => c.Object.Get<MeshRenderer>() is not null).Skip(1).Select(c => c.Object.Name)];
    }

    [Theory]
    [InlineData(0, "Eye", "Belt")]
    [InlineData(1, "Eye", "Cape")]
    [InlineData(2, "Visor", "Stripe")]
    [InlineData(3, "Eye", "Shoulder pad")]
    [InlineData(4, "Eye", "Cape")]
    public void Each_hero_has_a_face_on_the_front_of_the_head_and_wears_its_outfit_under_the_rigs_bones(int index, string face, string piece)
    {
        var rig = CharacterLooks.Build(host.Runtime, index, FrontEndCharacters.Names[index], default);
        var look = CharacterLooks.Of(index);

        Assert.Contains(face, Pieces(rig, BoneId.Head));
        Assert.True(rig.Bone(BoneId.Head)!.FindChild(face)!.LocalPosition.Z > 0.1f);
        // The outfit piece may hang on any bone, so the whole rig is searched for it.
        Assert.Contains(rig.Bones.Keys, b => Pieces(rig, b).Contains(piece));
        Assert.Equal(look.Suit, ShapeColour(rig, BoneId.Chest));
        Assert.Equal(look.Limbs, ShapeColour(rig, BoneId.LeftUpperLeg));
        Assert.Equal(look.Skin, ShapeColour(rig, BoneId.Head));
        Assert.Empty(logged);
    }

    [Fact]
    public void The_heroes_differ_in_suit_or_limbs_and_the_first_is_the_yard_hero_in_his_green()
    {
        Assert.Equal(FrontEndCharacters.Count, CharacterLooks.Count);
        var looks = Enumerable.Range(0, CharacterLooks.Count).Select(CharacterLooks.Of).ToList();
        // Suit and limbs count as a pair: two heroes may share one of the colours, but not both.
        Assert.Equal(looks.Count, looks.Select(l => (l.Suit, l.Limbs)).Distinct().Count());
        Assert.Equal(Tarnhold.Content.Hero.HeroTemplate.Suit, looks[0].Suit);
        Assert.Equal(Tarnhold.Content.Hero.HeroTemplate.Skin, looks[0].Skin);
        var nightjar = CharacterLooks.Build(host.Runtime, 4, "Nightjar", default);
        var ember = CharacterLooks.Build(host.Runtime, 1, "Ember", default);
        Assert.True(nightjar.Bone(BoneId.Chest)!.FindChild("Cape")!.LocalScale.Y > ember.Bone(BoneId.Chest)!.FindChild("Cape")!.LocalScale.Y);
        Assert.Contains("Hood", Pieces(nightjar, BoneId.Head));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(5)]
    public void An_index_outside_the_heroes_dresses_the_first_with_a_warning(int index)
    {
        // -1 and 5 lie just outside the valid indexes 0 to 4.
        var rig = CharacterLooks.Build(host.Runtime, index, "Stranger", default);

        Assert.Equal(CharacterLooks.Of(0).Suit, ShapeColour(rig, BoneId.Chest));
        Assert.Single(logged, e => e.Kind == LogKind.Warning && e.Message.Contains($"no character {index}"));
    }
}
