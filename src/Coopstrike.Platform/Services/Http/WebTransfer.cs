namespace Coopstrike.Platform.Services.Http;

/// <summary>
/// One HTTP request in flight. The transfer runs on the thread pool; the game's main thread looks
/// at <see cref="IsDone"/> once a frame and reads the answer only after it is done, so nothing of
/// the game ever runs on another thread.
/// </summary>
public sealed class WebTransfer
{
    private readonly TaskCompletionSource _completion = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private volatile bool _done;

    internal WebTransfer()
    {
    }

    /// <summary>Whether the transfer has ended, with an answer or without.</summary>
    public bool IsDone => _done;

    /// <summary>Ends when the transfer does, for code off the main thread (the main thread looks at <see cref="IsDone"/>).</summary>
    public Task Completion => _completion.Task;

    /// <summary>The answer's HTTP status; 0 when there was no answer (no server, a broken connection, the time-out, an over-size body).</summary>
    public int StatusCode { get; private set; }

    /// <summary>The answer's body as text; empty without an answer.</summary>
    public string Text { get; private set; } = string.Empty;

    /// <summary>Why there was no answer, for the log; null when there was one.</summary>
    public string? Error { get; private set; }

    /// <summary>A transfer that never left, ended at once with <paramref name="error"/>.</summary>
    public static WebTransfer Failed(string error)
    {
        var transfer = new WebTransfer();
        transfer.Fail(error);
        return transfer;
    }

    internal void Complete(int status, string text)
    {
        StatusCode = status;
        Text = text;
        _done = true;
        _completion.TrySetResult();
    }

    internal void Fail(string error)
    {
        Error = error;
        _done = true;
        _completion.TrySetResult();
    }
}
