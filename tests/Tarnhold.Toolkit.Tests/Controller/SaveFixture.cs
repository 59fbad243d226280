/*
 * Gives save tests a small world to save and load. The constructor registers both scenes, points
 * the manager at the instance's own folder and loads the arena, so a derived test starts with its
 * fighters in place. The lookups search the loaded scenes at each call, so after a load they must
 * be called again to reach the new objects.
 */
using System.Numerics;
using Tarnhold.Toolkit.Tests.Core;

namespace Tarnhold.Toolkit.Tests.Controller;

/// <summary>Two registered scenes of fighters, a save manager writing into a temporary folder, and helpers to reach them.</summary>
public abstract class SaveFixture : ToolkitFixture, IDisposable
{
    protected const string Arena = "Save Arena";
    protected const string Yard = "Save Yard";

    /// <summary>
    /// The random part of the name keeps tests that run side by side out of each other's saves.
    /// </summary>
    protected readonly string Folder = Path.Combine(Path.GetTempPath(), "tarnhold-save-" + Guid.NewGuid().ToString("N"));
    protected readonly Trov_SaveManager Manager;

    protected SaveFixture()
    {
        Runtime.Scenes.Register(Arena, r =>
        {
            Place(r, "Hero", new Vector3(1, 0, 1));
            Place(r, "Grunt", new Vector3(5, 0, 0));
            // Shares its name with the other grunt on purpose; they are told apart by index.
            Place(r, "Grunt", new Vector3(-5, 0, 0));
        });
        Runtime.Scenes.Register(Yard, r => Place(r, "Sentry", new Vector3(0, 0, 9)));
        Manager = Runtime.CreateObject("Saves").Add<Trov_SaveManager>();
        Manager.usePersistantDataPath = false;
        Manager.saveFilePath = Folder;
        Load(Arena);
    }

    protected string SavesFolder => Path.Combine(Folder, "Saves");

    protected static SceneObject Place(EngineRuntime runtime, string name, Vector3 position)
    {
        var obj = runtime.CreateObject(name);
        obj.Transform.Position = position;
        obj.Add<Trov_StateManager>();
        obj.Add<Trov_Controller>();
        return obj;
    }

    protected void Load(string scene)
    {
        Runtime.Scenes.LoadScene(scene);
        Host.Step(2);
    }

    /// <summary>
    /// Throws when fewer than index + 1 objects bear the name, so a missing fighter fails the test
    /// here.
    /// </summary>
    protected SceneObject Named(string name, int index = 0) => Runtime.AllObjectsInLoadedScenes().Where(o => o.Name == name).ElementAt(index);

    protected Trov_Controller ControllerOf(string name, int index = 0) => Named(name, index).Get<Trov_Controller>()!;

    protected Trov_StateManager StateOf(string name, int index = 0) => Named(name, index).Get<Trov_StateManager>()!;

    /// <summary>Starts the load and steps until the manager's routine has run.</summary>
    protected void LoadText(string text, bool persistentOnly = false)
    {
        Manager.LoadGame(text, persistentOnly);
        Host.Step(3);
    }

    protected IEnumerable<string> Errors => Logged.Where(e => e.Kind == LogKind.Error).Select(e => e.Message);

    public void Dispose()
    {
        GC.SuppressFinalize(this);
        // The folder need not exist, as a test may never save.
        if (Directory.Exists(Folder)) Directory.Delete(Folder, true);
    }
}
