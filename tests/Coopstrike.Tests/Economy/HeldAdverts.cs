using Coopstrike.Platform.Services.Ads;

namespace Coopstrike.Tests.Economy;

/// <summary>Stands in for the screen that plays the full-screen adverts: the test says when a video ends or is closed.</summary>
internal sealed class HeldAdverts : IFullScreenAdPresenter
{
    public List<FullScreenAdSession> Sessions { get; } = [];

    public void Present(FullScreenAdSession session) => Sessions.Add(session);
}
