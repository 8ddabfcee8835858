namespace Coopstrike.Tests.Online;

/// <summary>Holds the test server's answers back while closed, so a test can change the game between a request and its answer.</summary>
public sealed class AnswerGate
{
    private volatile TaskCompletionSource? _closed;

    /// <summary>Closes the gate until the returned handle is disposed.</summary>
    public IDisposable Close()
    {
        var closed = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _closed = closed;
        return new Opener(this, closed);
    }

    /// <summary>Waits while the gate is closed (the server gives up at 20 s, so a forgotten gate cannot hang a test).</summary>
    public Task PassAsync() => _closed is { } closed ? closed.Task.WaitAsync(TimeSpan.FromSeconds(20)) : Task.CompletedTask;

    private sealed class Opener(AnswerGate gate, TaskCompletionSource closed) : IDisposable
    {
        public void Dispose()
        {
            if (gate._closed == closed)
            {
                gate._closed = null;
            }

            closed.TrySetResult();
        }
    }
}
