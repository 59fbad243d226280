namespace Tarnhold.Game.Hero;

/// <summary>Switches looping on or off for every particle system of its object and children, as an effect stops or restarts.</summary>
public sealed class kvResetParticleLoop : Component
{
    public List<Particles> particleSystems = [];
    public int particleCount;

    protected override void OnEnabled()
    {
        particleSystems = Object.FindAllInSelfOrChildren<Particles>();
        particleCount = particleSystems.Count;
    }

    public void ResetParticleLoop(bool loop)
    {
        foreach (var particles in particleSystems)
            if (EngineObject.Alive(particles)) particles.Loop = loop;
    }
}
