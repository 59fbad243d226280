/*
 * Fills the hub's sound fields and wires the radio panel's buttons. Most clips are composed here
 * from clicks and short note phrases, while the radio's button sound is loaded as an asset. The
 * two steps run apart: the sounds are set before the HUD is built, the radio after it, since it
 * needs the panel to be on the hub.
 */
using System.Numerics;
using Tarnhold.Content.FrontEnd;
using Tarnhold.Content.Tools;
using Tarnhold.Game.FrontEnd;
using Tarnhold.Game.Play;
using Tarnhold.Packages.Platform;
using static Tarnhold.Content.Tools.Tune;

namespace Tarnhold.Content.Tarnhold;

// The hub's short sounds, made in code, and the radio's controls on the HUD's radio panel.
public static partial class TarnholdScene
{
    private static void Sounds(GameplayScript_Handler hub)
    {
        static Note N(int key, float beats) => new(key, beats);
        hub.doorOpen = Click("Door Open", 0.22f, 220f, seed: 41);
        hub.doorClose = Click("Door Close", 0.16f, 140f, seed: 42);
        // Four notes, a rest of two beats and two more notes: eight beats in all.
        hub.callDialSound = Phrase("Dial", 480f, N(74, 1), N(79, 1), N(74, 1), N(79, 1), Note.Rest(2), N(74, 1), N(79, 1));
        hub.callEndSound = Phrase("Hang Up", 360f, N(72, 1), N(67, 1), N(60, 2));
        hub.radioBtnsSound = Assets.Load<AudioClip>(FrontEndSounds.RadioButton);
        hub.radioPanelOpen = Phrase("Radio Open", 420f, N(67, 1), N(74, 1), N(79, 2));
        hub.playerScaleSmall = Phrase("Shrink", 520f, N(84, 1), N(79, 1), N(74, 1), N(67, 2));
        // The shrinking phrase's keys in reverse, 67 up to 84, at the same speed; a change to one
        // needs the other changed to keep them mirrored.
        hub.playerScaleBig = Phrase("Grow", 520f, N(67, 1), N(74, 1), N(79, 1), N(84, 2));
        hub.missionFightStartedClip = Phrase("Fight", 300f, N(57, 1), N(57, 1), N(64, 2));
        hub.ambulanceAudios = Phrase("Siren", 160f, N(76, 2), N(71, 2), N(76, 2), N(71, 2));
        hub.playerDeathSound = [Phrase("Death Cry 1", 160f, N(55, 1), N(50, 3)), Phrase("Death Cry 2", 150f, N(53, 1), N(48, 3))];
        hub.screamClip = [Phrase("Scream 1", 400f, N(72, 1), N(76, 3)), Phrase("Scream 2", 420f, N(74, 1), N(77, 3))];
        // The same phrases as screamClip, 12 keys higher: 72 and 76 become 84 and 88. The female
        // shouts stand 12 above audioClips likewise.
        hub.femalescreamClip = [Phrase("Scream 3", 400f, N(84, 1), N(88, 3)), Phrase("Scream 4", 420f, N(86, 1), N(89, 3))];
        hub.audioClips = [Phrase("Shout 1", 320f, N(57, 1), N(60, 1)), Phrase("Shout 2", 320f, N(55, 1), N(59, 1))];
        hub.femaleAudioClip = [Phrase("Shout 3", 320f, N(69, 1), N(72, 1)), Phrase("Shout 4", 320f, N(67, 1), N(71, 1))];
        hub.carHorn = [Phrase("Horn", 200f, N(58, 2), N(58, 2))];
        hub.carCashedSound = [Click("Crash", 0.4f, 90f, seed: 43)];
    }

    /// <summary>The radio's controls on its panel: previous and next song, pause and play, and close (the hub's radio toggle).</summary>
    private static void Radio(EngineRuntime runtime, GameplayScript_Handler hub)
    {
        // Without the panel or its card no radio is added and hub.radio stays unset.
        if (hub.radioPanel is not { } panel || panel.Transform.FindChild("Card") is not { } card) return;
        var radio = panel.Add<MRadio>();
        hub.radio = panel;
        var size = new Vector2(140f, 70f);
        // Centres four buttons on the card with gaps of 12: at a width of 140 the step is 152, so
        // slots 0 to 3 sit at x -228, -76, 76 and 228.
        Vector2 Slot(int i) => new((i - 1.5f) * (size.X + 12f), 24f);
        FrontEndUi.Button(runtime, card, "Previous", "<<", FrontEndUi.Bottom, Slot(0), radio.PreviousSong, size);
        var pause = FrontEndUi.Button(runtime, card, "PauseResume", "", FrontEndUi.Bottom, Slot(1), radio.PauseOrResume, size);
        var icon = Panels.Rect(runtime, "Icon", pause.Transform, FrontEndUi.Centre, Vector2.Zero, new Vector2(48f, 48f)).Object.Add<Image>();
        icon.HitTestable = false;
        // The field names and the shapes run opposite ways: pauseSprite holds the play triangle,
        // resumeSprite the two bars, and the icon starts with the bars.
        radio.pauseSprite = Painter.Paint("Radio Play", 48, (Painter.Polygon(new(-0.5f, 0.7f), new(0.7f, 0f), new(-0.5f, -0.7f)), FrontEndUi.TextColour));
        radio.resumeSprite = Painter.Paint("Radio Pause", 48,
            (Painter.Box(new Vector2(-0.32f, 0f), new Vector2(0.16f, 0.7f)), FrontEndUi.TextColour),
            (Painter.Box(new Vector2(0.32f, 0f), new Vector2(0.16f, 0.7f)), FrontEndUi.TextColour));
        icon.Sprite = radio.resumeSprite;
        radio.ResumePauseImage = icon;
        FrontEndUi.Button(runtime, card, "NextSong", ">>", FrontEndUi.Bottom, Slot(2), radio.NextSong, size).IsDefaultFocus = true;
        // Closing goes through the hub's toggle, unlike the other buttons, which call the radio
        // itself.
        FrontEndUi.Button(runtime, card, "CloseRadio", "Close", FrontEndUi.Bottom, Slot(3), hub.RadioToggle, size).IsCancel = true;
    }
}
