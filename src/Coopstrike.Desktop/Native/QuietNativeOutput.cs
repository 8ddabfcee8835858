namespace Coopstrike.Desktop.Native;

/// <summary>
/// While alive, what native libraries write to standard error goes nowhere: the sound library
/// reports a missing sound card in dozens of lines, where the game has one useful warning of its
/// own. <c>--verbose</c> leaves the output alone. Managed code must not write to standard error
/// meanwhile; keep the scope to the one native call.
/// </summary>
internal sealed class QuietNativeOutput : IDisposable
{
    private readonly int _saved = -1;

    public QuietNativeOutput(bool quiet)
    {
        if (!quiet || !(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD()))
        {
            return;
        }

        try
        {
            int sink = LibC.Open("/dev/null", LibC.WriteOnly);
            if (sink < 0)
            {
                return;
            }

            _saved = LibC.Dup(LibC.StandardError);
            if (_saved >= 0)
            {
                LibC.Dup2(sink, LibC.StandardError);
            }

            LibC.Close(sink);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _saved = -1;
        }
    }

    public void Dispose()
    {
        if (_saved < 0)
        {
            return;
        }

        LibC.Flush(0);
        LibC.Dup2(_saved, LibC.StandardError);
        LibC.Close(_saved);
    }
}
