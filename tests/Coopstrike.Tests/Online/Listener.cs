using Coopstrike.Online;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Tests.Online;

/// <summary>A screen-like responder that writes down every answer it is handed.</summary>
public sealed class Listener : Behaviour, IResponder
{
    public List<(string Event, string Data)> Answers { get; } = [];

    public void OnResponse(string ev, string data) => Answers.Add((ev, data));
}
