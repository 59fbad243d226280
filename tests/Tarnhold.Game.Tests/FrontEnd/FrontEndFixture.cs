/*
 * Gives front-end tests a headless runtime, a captured log and builders for the objects they need.
 * Builders create an object switched off, fill in its fields and only then activate it, so
 * start-up code sees the finished values. Tests then move time on through Host and read results
 * from components or from Logged. Sound can come from a real Nol_SoundHub or, for code that needs
 * only the hub's audio services, from FakeHub.
 */
using Tarnhold.Game.FrontEnd;
using Tarnhold.Game.Play;

namespace Tarnhold.Game.Tests.FrontEnd;

/// <summary>A fresh headless runtime with in-memory preferences, its log captured, and an audio manager built as content builds it.</summary>
public abstract class FrontEndFixture
{
    protected const string Tarnhold = Nol_SoundHub.PlaySceneName;

    /// <summary>
    /// The fixed seed keeps random picks the same from run to run.
    /// </summary>
    protected readonly HeadlessHost Host = new(seed: 7);
    protected readonly List<LogEntry> Logged = [];

    protected FrontEndFixture()
    {
        // Attached before anything else here, so messages from the test's own setup are captured
        // too.
        Runtime.Logger.LogReceived += Logged.Add;
        // Empty loaders make these names known scenes without building any content.
        Runtime.Scenes.Register("MainMenu", _ => { });
        Runtime.Scenes.Register(Tarnhold, _ => { });
        Runtime.Scenes.Register("Other", _ => { });
    }

    protected EngineRuntime Runtime => Host.Runtime;

    /// <summary>
    /// Filters the log anew each time it is enumerated, so it includes entries added since the last
    /// look. Errors are left out; Problems takes warnings and everything above.
    /// </summary>
    protected IEnumerable<string> Warnings => Logged.Where(e => e.Kind == LogKind.Warning).Select(e => e.Message);

    protected IEnumerable<LogEntry> Problems => Logged.Where(e => e.Kind >= LogKind.Warning);

    /// <summary>
    /// A short generated tone, so no sound file is needed; tests tell clips apart by name.
    /// </summary>
    protected static AudioClip Clip(string name) => AudioClip.Tone(name, 440f, 0.2f);

    protected static List<AudioClip> Clips(params string[] names) => [.. names.Select(Clip)];

    protected static readonly string[] SongNames = ["Radio/One", "Radio/Two", "Radio/Three"];

    /// <summary>An audio manager with three themes, a click, cue lists and three song names (registered as clips).</summary>
    protected Nol_SoundHub MakeHub(Action<Nol_SoundHub>? configure = null)
    {
        // Registered before the hub goes active, so the names in songsName already lead to clips.
        foreach (var song in SongNames) Assets.Register(song, Clip(song));
        var root = Runtime.CreateObject("Nol_SoundHub");
        root.SetActive(false);
        var hub = root.Add<Nol_SoundHub>();
        hub.bgAudioSource = Source(root, "Music");
        hub.buttonAudioSource = Source(root, "Buttons");
        hub.vfxAudioSource = Source(root, "Effects");
        hub.otherAudioSource = Source(root, "Jingles");
        hub.bgMenuClips = Clips("Theme 0", "Theme 1", "Theme 2");
        hub.buttonClips = Clips("Click");
        hub.missionSoundClip = Clips("Mission");
        hub.CompleteSoundClip = Clips("Complete");
        hub.FailSoundClip = Clips("Fail");
        hub.songsName = [.. SongNames];
        // Runs after the defaults and before activation, so a test can replace any of them in time
        // for start-up.
        configure?.Invoke(hub);
        root.SetActive(true);
        return hub;
    }

    private AudioSource Source(SceneObject root, string name)
    {
        var child = Runtime.CreateObject(name);
        child.Transform.SetParent(root.Transform, keepWorld: false);
        return child.Add<AudioSource>();
    }

    /// <summary>A component configured before its object becomes active, as a scene's values are.</summary>
    protected T Make<T>(string name, Action<T>? configure = null) where T : Component, new()
    {
        var obj = Runtime.CreateObject(name);
        obj.SetActive(false);
        var component = obj.Add<T>();
        configure?.Invoke(component);
        obj.SetActive(true);
        return component;
    }

    protected void Load(string scene)
    {
        Runtime.Scenes.LoadScene(scene);
        // One frame runs after the load request before the caller checks anything.
        Host.Step();
    }

    protected FakeHub RegisterHub(bool radio = true)
    {
        var hub = new FakeHub { isPlayRadio = radio };
        // One object serves both interfaces, so what a test sets on the returned hub is seen
        // through either service.
        Runtime.SetService<IHubAudio>(hub);
        Runtime.SetService<IHubSoundClips>(hub);
        return hub;
    }

    /// <summary>
    /// Gives null for a missing source, a stopped one or one without a clip, so a test can compare
    /// against a name or null directly.
    /// </summary>
    protected static string? Playing(AudioSource? source) => source is { IsPlaying: true, Clip: { } clip } ? clip.Name : null;

    /// <summary>
    /// Starts with empty clip lists and no door sounds, so a test adds just the clips it wants
    /// heard.
    /// </summary>
    protected sealed class FakeHub : IHubAudio, IHubSoundClips
    {
        public bool isPlayRadio { get; set; }
        public Text? songTxt { get; set; }
        public AudioClip? radioBtnsSound { get; set; } = Clip("Radio Button");

        public List<AudioClip> Female = [];
        public List<AudioClip> Male = [];
        public List<AudioClip> FemaleScreams = [];
        public List<AudioClip> Screams = [];
        public List<AudioClip> Crashes = [];
        public List<AudioClip> Horns = [];
        public List<AudioClip> Deaths = [];

        /// <summary>
        /// These properties return the lists themselves, so clips added after registration are
        /// visible to code using the services.
        /// </summary>
        public IReadOnlyList<AudioClip> femaleAudioClip => Female;
        public IReadOnlyList<AudioClip> audioClips => Male;
        public IReadOnlyList<AudioClip> femalescreamClip => FemaleScreams;
        public IReadOnlyList<AudioClip> screamClip => Screams;
        public IReadOnlyList<AudioClip> carCashedSound => Crashes;
        public IReadOnlyList<AudioClip> carHorn => Horns;
        public IReadOnlyList<AudioClip> playerDeathSound => Deaths;
        public AudioClip? doorOpen { get; set; }
        public AudioClip? doorClose { get; set; }
    }
}
