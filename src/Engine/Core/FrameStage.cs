namespace Tarnhold.Engine;

/// <summary>The points of the frame where engine subsystems (input, physics, navigation, animation, drawing) plug in.</summary>
public enum FrameStage
{
    /// <summary>Latch this frame's input.</summary>
    Input,
    /// <summary>Once per fixed step, after the physics-step callbacks: step the world and deliver contacts.</summary>
    PhysicsStep,
    /// <summary>Advance tweens, right after routines resume.</summary>
    Tweens,
    /// <summary>Move navigation agents.</summary>
    Navigation,
    /// <summary>Pose animators and run the IK pass.</summary>
    Animation,
    /// <summary>Draw cameras, canvases and the immediate-mode interface.</summary>
    Render,
    /// <summary>Last in the frame, and once more when the application quits: write what changed (preferences) to disk.</summary>
    Save,
}
