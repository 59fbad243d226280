/*
 * Supplies flight tests with a helicopter, simple ground boxes, held stick input and a clock that
 * moves when told to. A test builds its scene, sets the controller's state, calls Steps or Seconds
 * and reads the outcome from the body, the log helpers or Heard. The constructor starts listening
 * to the log before anything is built, so warnings raised while building are caught too.
 */
using System.Numerics;
using Tarnhold.Game.Vehicles;

namespace Tarnhold.Game.Tests.Vehicles.Helicopter;

/// <summary>
/// A fresh headless runtime with one physics step a frame and a helicopter built as content builds it: a root body
/// carrying the flight model, two rotors, a blur disc, an engine source and a ground check point under the skids.
/// </summary>
public abstract class HelicopterFixture
{
    protected const float Step = 0.02f;
    protected const float Mass = 1200f;

    /// <summary>What the sound device was last told of each voice, as the listener hears it.</summary>
    protected readonly HeardVoices Heard = new();
    protected readonly HeadlessHost Host;
    protected readonly List<LogEntry> Logged = [];
    /// <summary>
    /// Forms the input key together with the axis name, so each axis has a key of its own and a
    /// later Stick call for it reuses the same one.
    /// </summary>
    private readonly object stick = new();

    protected HelicopterFixture()
    {
        Host = new HeadlessHost(seed: 3, audioDevice: Heard);
        Runtime.Logger.LogReceived += Logged.Add;
    }

    protected EngineRuntime Runtime => Host.Runtime;

    protected IEnumerable<string> Warnings => Logged.Where(e => e.Kind == LogKind.Warning).Select(e => e.Message);

    /// <summary>
    /// Matches the whole message, so a longer text that merely contains it is not counted.
    /// </summary>
    protected int Count(string message) => Logged.Count(e => e.Message == message);

    protected void Steps(int n) => Host.Step(n, Step);

    protected void Seconds(double seconds) => Steps((int)Math.Round(seconds / Step));

    /// <summary>Holds a touch axis, as the helicopter panel's on-screen controls do.</summary>
    protected void Stick(string axis, float value) => Runtime.Input.SetVirtualAxis((stick, axis), axis, value);

    protected SceneObject Box(string name, Vector3 centre, Vector3 size, int layer = 0, bool trigger = false)
    {
        var obj = Runtime.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position = centre;
        var box = obj.Add<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return obj;
    }

    /// <summary>
    /// Wired up while inactive, with configure last, so enabling sees the finished helicopter. No
    /// step is run before it is returned; the test takes the first one.
    /// </summary>
    protected HelicopterController Helicopter(Vector3 position, bool gravity = false, Action<HelicopterController>? configure = null, bool model = true)
    {
        var root = Runtime.CreateObject("Helicopter");
        root.SetActive(false);
        root.Transform.Position = position;
        var body = root.Add<Body>();
        body.Mass = Mass;
        // Without drag the speed after one step is plain force over mass times the step, which the
        // lift test counts on.
        body.Drag = 0f;
        body.AngularDrag = 0f;
        body.UseGravity = gravity;
        root.Add<BoxCollider>().Size = new Vector3(2, 1, 4);
        var heli = root.Add<HelicopterController>();
        // Without a model the body stays on the root, so a test can still check that it was not
        // moved.
        heli.HelicopterModel = model ? body : null;
        heli.MainRotorController = Child(root, "Main Rotor", new Vector3(0, 1, 0)).Add<HeliRotorController>();
        var tail = Child(root, "Tail Rotor", new Vector3(0, 0.5f, -4)).Add<HeliRotorController>();
        tail.RotateAxis = HeliRotorController.Axis.X;
        heli.SubRotorController = tail;
        heli.RotorAlpha = Child(root, "Rotor Blur", new Vector3(0, 1.1f, 0));
        heli.HelicopterSound = Child(root, "Engine", Vector3.Zero).Add<AudioSource>();
        // Level with the underside of the box, which is 1 high and centred on the root.
        heli.groundCheckPoint = Child(root, "Ground Check", new Vector3(0, -0.5f, 0)).Transform;
        configure?.Invoke(heli);
        root.SetActive(true);
        return heli;
    }

    private SceneObject Child(SceneObject parent, string name, Vector3 local)
    {
        var child = Runtime.CreateObject(name);
        child.Transform.SetParent(parent.Transform, keepWorld: false);
        child.Transform.LocalPosition = local;
        return child;
    }

    protected sealed class HeardVoices : IAudioDevice
    {
        /// <summary>
        /// NaN until a gain is set, so a check for 0 fails if the device was never told anything.
        /// All voices share the field and the last call wins, so it suits tests with one source.
        /// </summary>
        public float LastGain = float.NaN;

        public void Start(int voice, AudioClip clip, float fromSeconds, bool loop) { }

        public void SetGain(int voice, float gain, float pitch) => LastGain = gain;

        public void Pause(int voice) { }

        public void Resume(int voice) { }

        public void Stop(int voice) { }
    }
}
