namespace Tarnhold.Game.Play;

/// <summary>
/// Switches play to one entry of its list, by id or name: every other entry's object and camera go off, the chosen
/// one's come on. Setting <see cref="randomSwitch"/> switches to an entry picked at random on the next frame.
/// </summary>
public sealed class PlayerSwitcher : Component
{
    public bool randomSwitch;
    public List<SwitchEntity> switchEntities = [];

    public void SwitchToEntity(int id)
    {
        if (switchEntities.FirstOrDefault(e => e.switchID == id) is not { } chosen) return;
        foreach (var other in switchEntities)
        {
            if (other.switchID == id) continue;
            if (other.entityObject is { IsAlive: true, IsActiveSelf: true } body) body.SetActive(false);
            if (other.entityCamera is { IsAlive: true } camera) camera.SetActive(false);
        }
        if (chosen.entityObject is { IsAlive: true, IsActiveSelf: false } own) own.SetActive(true);
        if (chosen.entityCamera is { IsAlive: true } ownCamera) ownCamera.SetActive(true);
    }

    public void SwitchToEntity(string name)
    {
        if (switchEntities.FirstOrDefault(e => e.name == name) is { } chosen) SwitchToEntity(chosen.switchID);
    }

    protected override void Tick()
    {
        if (!randomSwitch) return;
        randomSwitch = false;
        // An empty list has nothing to pick.
        if (switchEntities.Count == 0) return;
        SwitchToEntity(switchEntities[Runtime.Random.NextInt(0, switchEntities.Count)].switchID);
    }
}
