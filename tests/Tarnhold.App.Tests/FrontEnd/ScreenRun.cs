using Tarnhold.Content;
using Tarnhold.Game.Publisher;

namespace Tarnhold.App.Tests.FrontEnd;

/// <summary>A headless runtime with the game's content, the consent already answered, at a screen size, on one front-end screen.</summary>
public sealed record ScreenRun(HeadlessHost Host, List<LogEntry> Logged)
{
    public EngineRuntime Runtime => Host.Runtime;

    public static ScreenRun Open(string scene, (int Width, int Height) size, string? dataFolder = null)
    {
        var host = new HeadlessHost(dataFolder, seed: 7);
        var logged = new List<LogEntry>();
        host.Runtime.Logger.LogReceived += logged.Add;
        GameContent.Register(host.Runtime);
        // The consent prompt is the publisher's and asked once; the screen under it is what is checked here.
        Prefs.WriteInt(AdConstants.ConsentKey, 1);
        (host.Runtime.Screen.Width, host.Runtime.Screen.Height) = size;
        host.Runtime.Scenes.LoadScene(scene);
        host.Step();
        return new ScreenRun(host, logged);
    }
}
