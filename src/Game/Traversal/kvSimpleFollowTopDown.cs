namespace Tarnhold.Game.Hero;

/// <summary>A camera rig that hovers over its target at a height the scroll wheel zooms between 10 and 300 m.</summary>
public sealed class kvSimpleFollowTopDown : Component
{
    public TpInputBinding cameraZoomInput = new(InputBindings.ScrollWheel);
    public float zoomSpeed = 100f;

    /// <summary>Starts at 0; the first frame with a target clamps it to the 10 m minimum.</summary>
    public FloatMinMax height = new(10f, 300f, 0f);

    public Transform? target;

    protected override void Tick()
    {
        if (!EngineObject.Alive(target)) return;
        height.current = Math.Clamp(height.current - cameraZoomInput.GetAxis() * zoomSpeed, height.min, height.max);
        Transform.Position = target.Position + new System.Numerics.Vector3(0f, height.current, 0f);
    }
}
