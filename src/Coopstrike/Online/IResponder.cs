namespace Coopstrike.Online;

/// <summary>Receives the backend's answers: <paramref name="ev"/> names the request, <paramref name="data"/> is the answer's body.</summary>
public interface IResponder
{
    void OnResponse(string ev, string data);
}
