using System.Numerics;

namespace Tarnhold.Engine.Rendering;

/// <summary>Places particle emitters that sit on a screen canvas: their origin and up in that canvas's units.</summary>
internal interface ICanvasParticleSpace
{
    /// <summary>False when the emitter is not under an overlay or camera-plane canvas (a world emitter).</summary>
    bool TryPlace(Transform emitter, out Vector3 origin, out Vector3 up);
}
