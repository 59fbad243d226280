namespace Tarnhold.Game.Vehicles;

/// <summary>
/// The kit's keyboard panel: reports the held flight keys every physics step, and M turns the music back up. The
/// flight model reads its axes instead.
/// </summary>
public sealed class ControlPanel : Component
{
    public KeyCode SpeedUp = KeyCode.Space;
    public KeyCode SpeedDown = KeyCode.C;
    public KeyCode Forward = KeyCode.W;
    public KeyCode Back = KeyCode.S;
    public KeyCode Left = KeyCode.A;
    public KeyCode Right = KeyCode.D;
    public KeyCode TurnLeft = KeyCode.Q;
    public KeyCode TurnRight = KeyCode.E;
    public KeyCode MusicOffOn = KeyCode.M;
    public AudioSource? Music;

    private readonly List<PressedKeyCode> pressed = [];

    /// <summary>Raised every physics step with the keys held; the list is reused, so copy what must be kept.</summary>
    public event Action<IReadOnlyList<PressedKeyCode>>? KeyPressed;

    protected override void PhysicsTick()
    {
        var input = Runtime.Input;
        pressed.Clear();
        Note(input, SpeedUp, PressedKeyCode.SpeedUpPressed);
        Note(input, SpeedDown, PressedKeyCode.SpeedDownPressed);
        Note(input, Forward, PressedKeyCode.ForwardPressed);
        Note(input, Back, PressedKeyCode.BackPressed);
        Note(input, Left, PressedKeyCode.LeftPressed);
        Note(input, Right, PressedKeyCode.RightPressed);
        Note(input, TurnLeft, PressedKeyCode.TurnLeftPressed);
        Note(input, TurnRight, PressedKeyCode.TurnRightPressed);
        KeyPressed?.Invoke(pressed);
        if (input.KeyHeld(MusicOffOn) && Music is { IsAlive: true } music && music.Volume != 1f)
        {
            music.Volume = 1f;
            music.Play();
        }
    }

    private void Note(InputLayer input, KeyCode key, PressedKeyCode code)
    {
        if (input.KeyHeld(key)) pressed.Add(code);
    }
}
