using Tarnhold.Content.Tools;

namespace Tarnhold.Content.FrontEnd;

/// <summary>
/// The front end's sounds and the radio's songs, all made in code. Each is registered as a maker under its path, so
/// a tune is made the first time something loads it and kept from then on.
/// </summary>
public static class FrontEndSounds
{
    public static readonly string[] MenuThemes = ["FrontEnd/Music/Theme 1", "FrontEnd/Music/Theme 2", "FrontEnd/Music/Theme 3"];

    public const string Click = "FrontEnd/Sounds/Click";
    public const string RadioButton = "FrontEnd/Sounds/Radio Button";
    public const string StartGame = "FrontEnd/Sounds/Start Game";
    public const string SettingsOpen = "FrontEnd/Sounds/Settings Open";
    public const string SettingsClose = "FrontEnd/Sounds/Settings Close";
    public const string Mission = "FrontEnd/Music/Mission";
    public const string Complete = "FrontEnd/Music/Complete";
    public const string Fail = "FrontEnd/Music/Fail";

    /// <summary>The jingles, each named as the audio manager looks it up.</summary>
    public static readonly string[] Jingles = [.. Enum.GetNames<global::Tarnhold.Game.FrontEnd.OtherSound>().Select(name => "FrontEnd/Jingles/" + name)];

    /// <summary>The radio's songs, loaded by these names one at a time.</summary>
    public static readonly string[] Songs = ["Radio/Harbour Lights", "Radio/Rooftop Run", "Radio/Night Market", "Radio/Steel Bridge", "Radio/Skyline"];

    public static void Register()
    {
        Maker(MenuThemes[0], () => Song("Menu Theme 1", 112f, seed: 11, Chords("57m 53 48 55 57m 53 55 52m 53 57m"), Flowing));
        Maker(MenuThemes[1], () => Song("Menu Theme 2", 90f, seed: 12, Chords("48 55 57m 53 48 52m 53 55"), Steady));
        Maker(MenuThemes[2], () => Song("Menu Theme 3", 126f, seed: 13, Chords("50m 46 53 48 50m 46 48 45m 46 50m"), Driving));

        Maker(Click, () => Tune.Click("Click", 0.03f, 2200f, seed: 5));
        Maker(RadioButton, () => Tune.Click("Radio Button", 0.05f, 1500f, seed: 6));
        Maker(StartGame, () => Tune.Phrase("Start Game", 240f, N(60, 1), N(64, 1), N(67, 1), N(72, 1), N(76, 1), N(79, 3)));
        Maker(SettingsOpen, () => Tune.Phrase("Settings Open", 300f, N(72, 1), N(79, 2)));
        Maker(SettingsClose, () => Tune.Phrase("Settings Close", 300f, N(79, 1), N(72, 2)));
        Maker(Mission, () => Song("Mission", 132f, seed: 21, Chords("45m 45m 41 43 45m 45m 41 40"), Driving));
        Maker(Complete, () => Tune.Phrase("Complete", 200f, N(67, 1), N(72, 1), N(76, 1), N(79, 2), N(76, 1), N(79, 4)));
        Maker(Fail, () => Tune.Phrase("Fail", 150f, N(67, 1), N(66, 1), N(65, 1), N(64, 4)));

        MakeJingles();

        Maker(Songs[0], () => Song("Harbour Lights", 100f, seed: 31, Chords("48 57m 53 55 48 57m 50m 55 53 48"), Steady));
        Maker(Songs[1], () => Song("Rooftop Run", 140f, seed: 32, Chords("52m 48 55 50 52m 48 55 50 52m 48 45m 47 52m 52m"), Driving));
        Maker(Songs[2], () => Song("Night Market", 110f, seed: 33, Chords("50m 53 48 45m 50m 46 48 45m 50m 45m 50m"), Flowing));
        Maker(Songs[3], () => Song("Steel Bridge", 120f, seed: 34, Chords("43 47m 48 50 43 52m 48 50 52m 48 50 43"), Steady));
        Maker(Songs[4], () => Song("Skyline", 96f, seed: 35, Chords("53 55 57m 52m 50m 55 48 53 55 53"), Flowing));
    }

    private static void MakeJingles()
    {
        (int Key, float Beats)[][] phrases =
        [
            [(72, 1), (76, 1), (79, 1), (84, 3)],          // success
            [(64, 1), (63, 1), (62, 1), (61, 3)],          // lose
            [(81, 1), (76, 1), (81, 1), (76, 1)],          // alert
            [(72, 1), (74, 1), (76, 1), (79, 1), (76, 2)], // happy
            [(67, 1), (72, 1), (67, 1), (72, 1), (76, 4)], // applause
            [(67, 2), (64, 2), (60, 4)],                   // better luck
            [(72, 1), (67, 2)],                            // pause
        ];
        var names = Enum.GetNames<global::Tarnhold.Game.FrontEnd.OtherSound>();
        for (var i = 0; i < names.Length; i++)
        {
            var (name, phrase) = (names[i], phrases[i]);
            Maker(Jingles[i], () => Tune.Phrase(name, 260f, [.. phrase.Select(n => N(n.Key, n.Beats))]));
        }
    }

    private static void Maker(string path, Func<AudioClip> make) => Assets.RegisterMaker(path, make);

    private static Tune.Note N(int key, float beats) => new(key, beats);

    /// <summary>Chords, one bar of four beats each, as root key numbers; an "m" after the number makes it minor.</summary>
    private static (int Root, bool Minor)[] Chords(string chords) =>
        [.. chords.Split(' ').Select(chord => (int.Parse(chord.TrimEnd('m'), System.Globalization.CultureInfo.InvariantCulture), chord.EndsWith('m')))];

    /// <summary>A bar's melody as (chord tone, beats); tone -1 rests; the beats of a bar add up to four.</summary>
    private static readonly (int Tone, float Beats)[] Flowing = [(0, 1), (1, 0.5f), (2, 0.5f), (3, 1), (2, 1)];
    private static readonly (int Tone, float Beats)[] Steady = [(2, 1.5f), (1, 0.5f), (0, 1), (-1, 1)];
    private static readonly (int Tone, float Beats)[] Driving = [(0, 0.5f), (2, 0.5f), (3, 0.5f), (2, 0.5f), (1, 1), (0, 0.5f), (-1, 0.5f)];

    /// <summary>A loop of bars over the chords: the bar pattern on the chord's tones an octave up, the root below as bass.</summary>
    private static AudioClip Song(string name, float tempo, int seed, (int Root, bool Minor)[] chords, (int Tone, float Beats)[] bar)
    {
        var melody = new List<Tune.Note>();
        var bass = new List<Tune.Note>();
        foreach (var (root, minor) in chords)
        {
            int[] tones = [0, minor ? 3 : 4, 7, 12];
            foreach (var (tone, beats) in bar)
                melody.Add(tone < 0 ? Tune.Note.Rest(beats) : N(root + 12 + tones[tone], beats));
            bass.Add(N(root - 12, 2f));
            bass.Add(N(root - 5, 2f));
        }
        return Tune.Make(name, new Tune.Score(tempo, melody, bass, HatsPerBeat: 2f, Seed: seed));
    }
}
