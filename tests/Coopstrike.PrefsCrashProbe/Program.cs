using System.Globalization;
using Coopstrike.Platform.Storage;

namespace Coopstrike.PrefsCrashProbe;

/// <summary>
/// Writes the preference store in a tight loop until it is killed. Each step stores a large
/// "payload" for step n and then "step" = n, so a store read back after a kill must hold a whole
/// payload and a step of n or n − 1; it also carries fixed keys of every kind that must survive.
/// Usage: Coopstrike.PrefsCrashProbe FOLDER
/// </summary>
public static class Program
{
    public const int FixedKeys = 50;

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Coopstrike.PrefsCrashProbe FOLDER");
            return 2;
        }

        var store = PreferenceStore.Open(args[0]);
        for (int i = 0; i < FixedKeys; i++)
        {
            string k = i.ToString(CultureInfo.InvariantCulture);
            store.SetInt("int" + k, i);
            store.SetFloat("float" + k, i + 0.25f);
            store.SetString("string" + k, "value " + k);
        }

        int n = store.GetInt("step");
        Console.WriteLine("writing");
        Console.Out.Flush();
        while (true)
        {
            n++;
            store.SetString("payload", Payload(n));
            store.SetInt("step", n);
        }
    }

    /// <summary>Step n's payload: "n:" and then 20 000 copies of one letter chosen by n.</summary>
    public static string Payload(int n) =>
        n.ToString(CultureInfo.InvariantCulture) + ":" + new string((char)('a' + (n % 26)), 20_000);
}
