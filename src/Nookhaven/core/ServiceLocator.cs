using Hearth;
using Hearth.Logging;
using Korvane.DebugUtils;

namespace Korvane.GameCore;

/// <summary>The running game's registry of services, keyed by the type named at registration; it lives in the current engine.</summary>
public static class ServiceLocator
{
    private static ServiceMap Services => Engine.Current.Services;

    public static T? Get<T>() where T : class
    {
        if (Services.TryGet<T>(out var service))
            return service;
        PlatformLog.Error(string.Format("{0} not registered", typeof(T).FullName));
        return null;
    }

    /// <summary>Whether T is registered, without the error a failed <see cref="Get{T}"/> logs.</summary>
    public static bool IsRegistered<T>() where T : class => Services.Contains<T>();

    public static void Register<T>(T service) where T : class
    {
        if (!Services.TryAdd(service))
            PlatformLog.Error(string.Format("Attempted to register service of type {0} which is already registered", typeof(T).FullName));
    }

    public static void Unregister<T>() where T : class
    {
        if (!Services.Remove<T>())
            Korlog.LogError(string.Format("Attempted to unregister service of type {0} which is not registered", typeof(T).FullName));
    }
}
