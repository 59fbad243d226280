/*
 * Checks how records treat content assets such as textures, meshes and clips: Records.Write stores
 * only an id, and Records.Read looks that id up among the assets the session still knows. The
 * tests write a Looks object, sometimes change or drop the asset, and compare what comes back by
 * identity, not by content. They also pin down that asset ids and engine object ids never stand
 * for each other, and that knowing an asset does not keep it alive.
 */
using System.Runtime.CompilerServices;

namespace Tarnhold.Engine.Tests.Storage;

/// <summary>Content assets are written like engine objects, as {"ref": id}, and read back as the same instance within the session.</summary>
public sealed class RecordAssetReferenceTests : IDisposable
{
    private readonly StorageTestBed bed = new();

    public void Dispose() => bed.Dispose();

    /// <summary>
    /// One field for each kind of asset, a list of them, and a Probe as the engine object to
    /// compare with. The order of the fields is the order in the written text, so the pattern in
    /// the first test depends on it.
    /// </summary>
    private sealed class Looks
    {
        public Texture? texture;
        public Material? material;
        public List<AudioClip?> sounds = [];
        public AnimationClip? clip;
        public AvatarMask? mask;
        public AnimatorController? controller;
        public Mesh? mesh;
        public VideoClip? video;
        public Probe? probe;
    }

    /// <summary>
    /// Builds assets directly, without registering them anywhere. The null in the list checks that
    /// an empty slot keeps its place, and probe stays null.
    /// </summary>
    private static Looks Unregistered() => new()
    {
        texture = new Texture("nowhere", 1, 1),
        material = new Material { Name = "renamed later" },
        sounds = [AudioClip.Silence("hit", 0.1f), null],
        clip = new AnimationClip("swing", 1f),
        mask = new AvatarMask("arms", [BoneId.LeftHand]),
        controller = new AnimatorController("fighter"),
        mesh = new Mesh(),
        video = new VideoClip("intro", 2f),
    };

    /// <summary>
    /// Takes 12 out of "texture":{"ref":12}. When the field is null or absent the group is empty
    /// and int.Parse throws, which fails the test.
    /// </summary>
    private static int IdOf(string text, string field) =>
        int.Parse(System.Text.RegularExpressions.Regex.Match(text, $"\"{field}\":{{\"ref\":(\\d+)}}").Groups[1].Value);

    private static void AssertSameAssets(Looks expected, Looks actual)
    {
        Assert.Same(expected.texture, actual.texture);
        Assert.Same(expected.material, actual.material);
        Assert.Equal(expected.sounds.Count, actual.sounds.Count);
        Assert.Same(expected.sounds[0], actual.sounds[0]);
        Assert.Null(actual.sounds[1]);
        Assert.Same(expected.clip, actual.clip);
        Assert.Same(expected.mask, actual.mask);
        Assert.Same(expected.controller, actual.controller);
        Assert.Same(expected.mesh, actual.mesh);
        Assert.Same(expected.video, actual.video);
    }

    [Fact]
    public void Assets_are_written_by_id_and_read_back_as_the_same_instance_even_unregistered_or_renamed()
    {
        var looks = Unregistered();

        var text = Records.Write(looks);
        // Renamed between writing and reading, so a lookup by name would miss it.
        looks.material!.Name = "another name";
        var read = Records.Read<Looks>(text);

        Assert.Matches("""^\{"texture":\{"ref":\d+\},"material":\{"ref":\d+\},"sounds":\[\{"ref":\d+\},null\],"clip":\{"ref":\d+\},"mask":\{"ref":\d+\},"controller":\{"ref":\d+\},"mesh":\{"ref":\d+\},"video":\{"ref":\d+\},"probe":null\}$""", text);
        AssertSameAssets(looks, read);
        AssertSameAssets(looks, Records.Copy(looks));
        Assert.Equal(text, Records.Write(read));
        Assert.Empty(bed.Logs);
    }

    [Fact]
    public void One_asset_keeps_one_id_and_no_id_is_also_an_engine_objects()
    {
        var texture = new Texture("shared", 1, 1);
        var probe = bed.Live(new Probe("live"));

        var first = Records.Write(new Looks { texture = texture, probe = probe });
        var second = Records.Write(new Looks { texture = texture });
        var id = IdOf(first, "texture");

        Assert.Contains($"\"texture\":{{\"ref\":{id}}}", second);
        Assert.NotEqual(probe.InstanceId, id);
        Assert.Null(bed.Runtime.FindObjectById(id));
        // Feeds the texture's id to a field for engine objects, where it must find nothing.
        Assert.Null(Records.Read<Looks>($"{{\"probe\":{{\"ref\":{id}}}}}").probe);
    }

    /// <summary>
    /// An unknown id is ordinary, for instance from another session, and passes silently. A known
    /// id of the wrong kind points to a mistake, so it reads as null but is logged.
    /// </summary>
    [Fact]
    public void An_asset_the_session_does_not_know_reads_as_null_and_one_of_another_kind_as_null_with_a_warning()
    {
        var texture = new Texture("shared", 1, 1);
        var probe = bed.Live(new Probe("live"));
        var textureId = IdOf(Records.Write(new Looks { texture = texture }), "texture");

        var unknown = Records.Read<Looks>("""{"texture":{"ref":987654},"mesh":{"ref":987655}}""");
        Assert.Empty(bed.Logs);
        // Crosses kinds in two ways, a texture id in a material field and an engine object's id in
        // a mesh field, hence two warnings.
        var wrongKind = Records.Read<Looks>($"{{\"material\":{{\"ref\":{textureId}}},\"mesh\":{{\"ref\":{probe.InstanceId}}}}}");

        Assert.Null(unknown.texture);
        Assert.Null(unknown.mesh);
        Assert.Null(wrongKind.material);
        Assert.Null(wrongKind.mesh);
        Assert.Equal(2, bed.Warnings.Count);
    }

    /// <summary>
    /// The texture is reachable only inside this call. Inlined into the test, a reference could
    /// linger in the caller's frame and keep it alive through the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static string WriteAnAssetNothingKeeps() => Records.Write(new Looks { texture = new Texture("short-lived", 1, 1) });

    [Fact]
    public void An_asset_nothing_holds_any_more_is_gone_and_its_id_reads_as_null()
    {
        var text = WriteAnAssetNothingKeeps();
        // The second collection takes objects that were only waiting for their finalizers during
        // the first.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.Null(Records.Read<Looks>(text).texture);
        Assert.Empty(bed.Logs);
    }
}
