using Raylib_cs;
using Tarnhold.Content;
using Tarnhold.Content.Tarnhold;
using Tarnhold.Engine.Desktop.Tests.District;
using Tarnhold.Engine.Desktop.Tests.Host;
using Tarnhold.Game.Play;

namespace Tarnhold.Engine.Desktop.Tests.PlayScene;

/// <summary>
/// "Tarnhold" in the window played by keys on the X server: in the main avenue the hero calls a car (or, from its
/// pavement, the helicopter) on the phone, walks to it, gets in with R and drives off (or lifts off). The pictures are kept where
/// TARNHOLD_SHOTS names.
/// </summary>
public class TarnholdRideShotsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tarnhold-ride-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [DisplayFact]
    public void The_hero_calls_a_car_gets_in_and_drives_off() => Ride("ride-car", "5550102", helicopter: false, DistrictPose.View.Road);

    [DisplayFact]
    public void The_hero_calls_the_helicopter_boards_it_and_lifts_off() => Ride("ride-helicopter", "5550108", helicopter: true, DistrictPose.View.Street);

    private void Ride(string name, string number, bool helicopter, DistrictPose.View view)
    {
        var kept = Environment.GetEnvironmentVariable("TARNHOLD_SHOTS");
        var shot = Path.Combine(string.IsNullOrEmpty(kept) ? folder : kept, name + ".png");
        Player player;
        using (var host = new DesktopHost(Path.Combine(folder, "data"), seed: 7) { FixedFrameDelta = 1.0 / 60.0 })
        {
            Assert.True(host.Open());
            GameContent.Register(host.Runtime);
            host.Runtime.Scenes.LoadScene(TarnholdScene.Name);
            var pose = host.Runtime.CreateObject("Pose");
            host.Runtime.Scenes.MarkPersistent(pose);
            pose.Add<DistrictPose>().view = view;
            player = pose.Add<Player>();
            (player.number, player.helicopter) = (number, helicopter);
            try
            {
                Assert.True(host.Run(maxFrames: Player.RideFrom + Player.RideFrames + 120, screenshotPath: shot).ScreenshotSaved);
            }
            finally
            {
                // Keys still down on the X server would reach the next window.
                FakeKeys.Send(false, ' ', 'w', 'a', 's', 'd');
            }
        }
        Assert.True(player.Faked, "the X test extension could fake the keys");
        Assert.True(player.Called, $"no {(helicopter ? "helicopter" : "car")} stood by frame {Player.RideFrom}, after the call");
        Assert.True(player.RiddenAt > 0, "the button to get in never showed, or R did not press it");
        Assert.True(player.StillRiding, "he was out of the vehicle again when the picture was taken");
        Assert.True(player.Moved > (helicopter ? 2f : 3f), $"the vehicle moved only {player.Moved:F1} m while {(helicopter ? "the engine force was up" : "W was held")}");
        var colours = ShotColours.Count(shot, step: 3);
        Assert.True(colours > 64, $"the picture shows only {colours} colours");
    }

    /// <summary>
    /// The player's keys, sent as X key events: K, Return on the framed Keypad, the number a digit at a time and
    /// Return; once the vehicle stands, W walks him to it until its button shows, R gets him in, and W (the car) or
    /// Space (the helicopter's engine force) is held to the end of the run.
    /// </summary>
    private sealed class Player : Component
    {
        // The call goes through 3 s after Return; a frame of 1/60 s each.
        public const int RideFrom = 320;
        public const int RideFrames = 120;
        private const int Dial = 30;

        public string number = "";
        public bool helicopter;

        private int frame;
        private int walkedAt;
        private char walk = 'w';
        private SceneObject? vehicle;
        private System.Numerics.Vector3 boardedAt;

        public bool Faked { get; private set; } = true;
        public bool Called => vehicle is not null;
        public int RiddenAt { get; private set; }
        public bool StillRiding { get; private set; }
        public float Moved { get; private set; }

        protected override void Tick()
        {
            frame++;
            var hub = GameplayScript_Handler.instance;
            if (hub is null) return;
            if (frame == 2) Raylib.SetMousePosition(640, 360);
            if (frame == Dial) Send(FakeKeys.Tap('k'));
            if (frame == Dial + 15) Send(FakeKeys.Tap(FakeKeys.Return));
            var digit = frame - (Dial + 30);
            if (digit >= 0 && digit % 6 == 0 && digit / 6 < number.Length) Send(FakeKeys.Tap(number[digit / 6]));
            if (frame == Dial + 30 + 6 * number.Length + 10) Send(FakeKeys.Tap(FakeKeys.Return));
            if (frame == RideFrom) Board(hub);
            var enter = helicopter ? hub.EnterHeliButton : hub.EnterButton;
            if (walkedAt > 0 && RiddenAt == 0 && enter is { IsActiveInHierarchy: true })
            {
                Send(FakeKeys.Send(false, walk));
                Send(FakeKeys.Tap('r'));
                RiddenAt = frame;
            }
            var exit = helicopter ? hub.ExitHeliButton : hub.ExitButton;
            if (RiddenAt > 0 && frame == RiddenAt + 30 && vehicle is not null)
            {
                // The one he got into: a parked twin may stand nearer than the called one.
                if (hub.UsedAICar is { IsAlive: true } ridden) vehicle = ridden;
                boardedAt = vehicle.Transform.Position;
                Send(FakeKeys.Send(true, helicopter ? ' ' : 'w'));
            }
            if (RiddenAt > 0 && frame > RiddenAt + 30 && vehicle is not null) Moved = System.Numerics.Vector3.Distance(boardedAt, vehicle.Transform.Position);
            StillRiding = exit is { IsActiveInHierarchy: true };
        }

        // The phone's last vehicle, once it stands; W walks him toward it (it stands straight ahead of him).
        private void Board(GameplayScript_Handler hub)
        {
            vehicle = hub.phoneCallPanel?.Get<PhoneCallCheatsManager>()?.DD is { IsAlive: true, IsActiveInHierarchy: true } placed ? placed : null;
            if (vehicle is null) return;
            walk = WalkKey(hub);
            Send(FakeKeys.Send(true, walk));
            walkedAt = frame;
        }

        // Walking is camera-relative: the key toward the vehicle (the phone stands it behind or beside him when
        // the way ahead is blocked).
        private char WalkKey(GameplayScript_Handler hub)
        {
            if (Camera.FindMain(Runtime) is not { } camera || hub.Player_Object is not { } hero) return 'w';
            var to = vehicle!.Transform.Position - hero.Transform.Position;
            var forward = camera.Transform.Forward;
            var right = camera.Transform.Right;
            var (ahead, side) = (to.X * forward.X + to.Z * forward.Z, to.X * right.X + to.Z * right.Z);
            return MathF.Abs(ahead) >= MathF.Abs(side) ? (ahead >= 0 ? 'w' : 's') : (side >= 0 ? 'd' : 'a');
        }

        private void Send(bool ok) => Faked &= ok;
    }
}
