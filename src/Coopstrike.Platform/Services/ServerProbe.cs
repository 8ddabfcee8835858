using System.Net;
using System.Net.NetworkInformation;

namespace Coopstrike.Platform.Services;

/// <summary>
/// Whether the game's server can be reached, found out in the background: every few seconds it
/// checks that a network interface is up (the loopback one counts only for a server on the
/// machine itself) and that the server answers its health address with 200. Readers get the last
/// answer at once, so no frame ever waits on the network. False until the first answer.
/// </summary>
public sealed class ServerProbe : IDisposable
{
    private readonly Uri _health;
    private readonly TimeSpan _interval;
    private readonly CancellationTokenSource _stop = new();
    private volatile bool _reachable;
    private int _answers;

    public ServerProbe(Uri health, TimeSpan interval)
    {
        _health = health;
        _interval = interval;
        _ = RunAsync();
    }

    /// <summary>The last answer: the network is up and the server answered.</summary>
    public bool IsReachable => _reachable;

    /// <summary>How many probes have ended so far (for waiting on a fresh answer).</summary>
    public int Answers => Volatile.Read(ref _answers);

    public void Dispose()
    {
        _stop.Cancel();
        _stop.Dispose();
    }

    private async Task RunAsync()
    {
        var token = _stop.Token;
        while (!token.IsCancellationRequested)
        {
            _reachable = NetworkUp() && await ServerAnswers().ConfigureAwait(false);
            Interlocked.Increment(ref _answers);
            try
            {
                await Task.Delay(_interval, token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }

    private bool NetworkUp()
    {
        try
        {
            bool local = _health.IsLoopback || (IPAddress.TryParse(_health.Host, out var ip) && IPAddress.IsLoopback(ip));
            return NetworkInterface.GetAllNetworkInterfaces().Any(n =>
                n.OperationalStatus == OperationalStatus.Up
                && (local || n.NetworkInterfaceType != NetworkInterfaceType.Loopback));
        }
        catch (NetworkInformationException)
        {
            return false;
        }
    }

    private async Task<bool> ServerAnswers()
    {
        var transfer = Http.WebClient.Send(new HttpRequestMessage(HttpMethod.Get, _health), TimeSpan.FromSeconds(5));
        await transfer.Completion.ConfigureAwait(false);
        return transfer.StatusCode == 200;
    }
}
