namespace Tarnhold.Toolkit;

/// <summary>Axis reads of the toolkit cameras: an axis the input layer does not know reads as 0.</summary>
internal static class CameraInput
{
    public static bool IsAxisAvailable(string name)
    {
        try
        {
            Trov_InputManager.GetYAxis(name);
            return true;
        }
        catch (ArgumentException) { return false; }
    }

    public static float AxisOrZero(string name) => IsAxisAvailable(name) ? Trov_InputManager.GetYAxis(name) : 0f;

    /// <summary>An angle in degrees brought into (-180, 180], so a slight upward look (355) stays a slight upward look (-5).</summary>
    public static float Signed(float degrees)
    {
        var wrapped = MathX.Repeat(degrees, 360f);
        return wrapped > 180f ? wrapped - 360f : wrapped;
    }
}
