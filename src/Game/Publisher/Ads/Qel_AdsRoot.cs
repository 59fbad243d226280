namespace Tarnhold.Game.Publisher;

/// <summary>The publisher layer's root object: it switches the engine's whole log output on only in debug mode.</summary>
public sealed class Qel_AdsRoot : Component
{
    public DebugMode debugMode = DebugMode.Disable;

    /// <summary>The recorded root, else the first in the loaded scenes.</summary>
    public static Qel_AdsRoot? instance
    {
        get
        {
            var slot = AdsState.Current.AdsRoot;
            return slot.Value ??= EngineRuntime.Current!.FindFirst<Qel_AdsRoot>();
        }
    }

    protected override void OnCreated()
    {
        AdsState.Current.AdsRoot.Value = this;
        Runtime.Logger.LogEnabled = debugMode == DebugMode.Enable;
    }

    protected override void OnStarted() => Runtime.Scenes.MarkPersistent(Object);
}
