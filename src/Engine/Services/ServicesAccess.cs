namespace Tarnhold.Engine.Services;

/// <summary>The runtime's outside services (HTTP, application and device facts, collection pacing) as properties of the runtime.</summary>
public static class ServicesAccess
{
    extension(EngineRuntime runtime)
    {
        /// <summary>HTTP requests whose answers come back on the main thread.</summary>
        public HttpService Http => runtime.Service(r => new HttpService(r.PostToMainThread));

        /// <summary>Facts about the running application.</summary>
        public ApplicationInfo Application => runtime.Service(_ => new ApplicationInfo());

        /// <summary>Facts about the device.</summary>
        public DeviceInfo Device => runtime.Service(_ => new DeviceInfo());

        /// <summary>Garbage-collection pacing.</summary>
        public GcControl Gc => runtime.Service(_ => new GcControl());
    }
}
