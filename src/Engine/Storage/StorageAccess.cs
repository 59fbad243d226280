namespace Tarnhold.Engine.Storage;

/// <summary>The runtime's preference store and content library as properties of the runtime.</summary>
public static class StorageAccess
{
    extension(EngineRuntime runtime)
    {
        /// <summary>
        /// The flat typed preference store, saved at the end of a frame that changed it (while it keeps changing, at most
        /// every half second of real time; at once on a scene load and on quitting): the one the host installed, or else
        /// the data folder's, loaded on first use.
        /// </summary>
        public PreferenceStore Preferences =>
            runtime.GetService<PreferenceStore>() ?? runtime.InstallPreferences(new PreferenceStore(runtime.DataFolder));

        /// <summary>Content registered by path (templates, records, materials, clips).</summary>
        public ContentLibrary Content => runtime.Service(r => new ContentLibrary(r.RunNextFrame));

        /// <summary>Makes the store the runtime's preference store, written in the frame's saving stage.</summary>
        public PreferenceStore InstallPreferences(PreferenceStore store)
        {
            runtime.SetService(store);
            runtime.AddStageHandler(FrameStage.Save, new PreferenceSavePacing(runtime, store).SaveStage);
            return store;
        }
    }
}
