namespace Coopstrike.Server.Tests.Support;

/// <summary>One server shared by the tests of a class; each test uses its own ids, so they do not interfere.</summary>
public sealed class ServerFixture : IAsyncLifetime
{
    public ServerInstance Instance { get; private set; } = null!;

    public async Task InitializeAsync() => Instance = await ServerInstance.StartAsync();

    public async Task DisposeAsync() => await Instance.DisposeAsync();
}
