using Hearth.Logging;
using Korvane.GameCore;

namespace Nookhaven.Tests.Core;

public sealed class ServiceRegistryTests : IDisposable
{
    private readonly BareEngine scope = new();

    public void Dispose() => scope.Dispose();

    private interface IService;

    private sealed class Service : IService;

    [Fact]
    public void Services_are_keyed_by_the_registered_type_not_the_runtime_type()
    {
        using var log = PlatformLog.Capture();
        var service = new Service();
        ServiceLocator.Register<IService>(service);

        Assert.Same(service, ServiceLocator.Get<IService>());
        Assert.Null(ServiceLocator.Get<Service>());
        Assert.Equal([$"{typeof(Service).FullName} not registered"], log.Errors);
    }

    [Fact]
    public void A_second_registration_keeps_the_first_and_a_missing_unregistration_logs()
    {
        using var log = PlatformLog.Capture();
        var first = new Service();
        ServiceLocator.Register(first);
        ServiceLocator.Register(new Service());
        ServiceLocator.Unregister<IService>();

        Assert.Same(first, ServiceLocator.Get<Service>());
        Assert.Equal(
            [
                $"Attempted to register service of type {typeof(Service).FullName} which is already registered",
                $"Attempted to unregister service of type {typeof(IService).FullName} which is not registered",
            ],
            log.Errors);
    }
}
