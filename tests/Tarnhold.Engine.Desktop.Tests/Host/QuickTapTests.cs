using Tarnhold.Engine.Input;

namespace Tarnhold.Engine.Desktop.Tests.Host;

/// <summary>A key and a pointer button pressed and released again between two frames, faked on the X server.</summary>
public class QuickTapTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tarnhold-taps-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [DisplayFact]
    public void A_tap_between_two_frames_reads_down_for_one_frame_and_up_the_next()
    {
        TapRecorder recorder;
        using (var host = new DesktopHost(Path.Combine(folder, "data")))
        {
            Assert.True(host.Open());
            recorder = host.Runtime.CreateObject("taps").Add<TapRecorder>();
            host.Run(maxFrames: 40);
        }
        Assert.True(recorder.Faked, "the X test extension could fake the taps");
        Assert.Equal("DU", recorder.Reads(KeyCode.H));
        Assert.Equal("DU", recorder.Reads(KeyCode.Mouse0));
    }

    /// <summary>Puts the pointer over the window, taps H and the left button at frame 10, and keeps what each later frame read.</summary>
    private sealed class TapRecorder : Component
    {
        private const int TapFrame = 10;
        private readonly Dictionary<KeyCode, string> reads = [];
        private int frame;

        public bool Faked { get; private set; }

        public string Reads(KeyCode key) => reads.GetValueOrDefault(key, "");

        protected override void Tick()
        {
            frame++;
            var input = Runtime.Input;
            foreach (var key in new[] { KeyCode.H, KeyCode.Mouse0 })
            {
                var read = input.KeyDown(key) ? "D" : input.KeyUp(key) ? "U" : input.KeyHeld(key) ? "H" : "";
                reads[key] = reads.GetValueOrDefault(key, "") + read;
            }
            if (frame == 2) Raylib_cs.Raylib.SetMousePosition(200, 200);
            if (frame == TapFrame) Faked = FakeTaps();
        }

        private static bool FakeTaps() => FakeKeys.Tap(0x68) && FakeKeys.Click(1);
    }
}
