using System.Globalization;
using Coopstrike.Platform.Storage;

namespace Coopstrike.PrefsCrashProbe;

/// <summary>
/// Writes the preference store in a tight loop until it is killed. Each step stores a large
/// "payload" for step n and then "step" = n, so a store read back after a kill must hold a whole
/// payload and a step of n or n − 1; it also carries fixed keys of every kind that must survive.
/// Usage: Coopstrike.PrefsCrashProbe FOLDER [behind | behind-then-exit]
/// With "behind" the store writes behind (as the game's does). With "behind-then-exit" it makes
/// <see cref="LastStep"/> steps written behind, says "changed" and returns from Main at once: what
/// the file holds then shows whether the changes still being written reached the disk at the exit.
/// </summary>
public static class Program
{
    public const int FixedKeys = 50;

    /// <summary>The steps made before "changed" in the behind-then-exit mode.</summary>
    public const int LastStep = 40;

    public static int Main(string[] args)
    {
        string mode = args.Length == 2 ? args[1] : "";
        if (args.Length is < 1 or > 2 || mode is not ("" or "behind" or "behind-then-exit"))
        {
            Console.Error.WriteLine("usage: Coopstrike.PrefsCrashProbe FOLDER [behind | behind-then-exit]");
            return 2;
        }

        var store = PreferenceStore.Open(args[0], writeBehind: mode.Length > 0);
        for (int i = 0; i < FixedKeys; i++)
        {
            string k = i.ToString(CultureInfo.InvariantCulture);
            store.SetInt("int" + k, i);
            store.SetFloat("float" + k, i + 0.25f);
            store.SetString("string" + k, "value " + k);
        }

        int n = store.GetInt("step");
        if (mode == "behind-then-exit")
        {
            while (n < LastStep)
            {
                Step(store, ++n);
            }

            Console.WriteLine("changed");
            return 0;
        }

        Console.WriteLine("writing");
        Console.Out.Flush();
        while (true)
        {
            Step(store, ++n);
        }
    }

    private static void Step(PreferenceStore store, int n)
    {
        store.SetString("payload", Payload(n));
        store.SetInt("step", n);
    }

    /// <summary>Step n's payload: "n:" and then 20 000 copies of one letter chosen by n.</summary>
    public static string Payload(int n) =>
        n.ToString(CultureInfo.InvariantCulture) + ":" + new string((char)('a' + (n % 26)), 20_000);
}
