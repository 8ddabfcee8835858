/*
 * Opens a damaged save in the preference store and then uses the store as a game would. Run reads
 * the egg stock, writes a value, and opens the same folder again to see that the value was kept.
 * The mutants all start from the one save text held here. Problems are gathered in a list, while
 * an exception anywhere goes to the fuzzer as a crash.
 */
using Coopstrike.Platform.Storage;
using Coopstrike.Throw;

namespace Coopstrike.Fuzz;

/// <summary>
/// Damaged saves: the store must open whatever the file holds, report what it could not use
/// naming the file, keep working, and a level must get a usable egg stock from it.
/// </summary>
public sealed class SaveTarget : IFuzzTarget
{
    /// <summary>
    /// Mixes int, float and string values so that edits meet each kind. Run reads "eggs" from it
    /// and overwrites "coins".
    /// </summary>
    private const string Save = """
        {
          "format": 1,
          "values": {
            "Count": { "int": 2 },
            "Highscore": { "int": 7 },
            "LastLeftTime1": { "float": 12.5 },
            "coins": { "int": 750 },
            "eggs": { "int": 3 },
            "flag": { "int": 1 },
            "level1": { "int": 1 },
            "life": { "int": 4 },
            "starinmap0": { "int": 3 },
            "sysString1": { "string": "12/23/2026 8:15:00 AM" }
          }
        }
        """;

    private readonly TempFolder _folder = new();

    public string Kind => "saves";

    public TimeSpan Bound => TimeSpan.FromSeconds(2);

    public IReadOnlyList<FuzzSample> Samples { get; } = [new FuzzSample(PreferenceStore.FileName, Save)];

    public string Mutate(FuzzSample sample, Random random) => JsonMutator.Mutate(sample.Text, random);

    public FuzzVerdict Run(FuzzSample sample, string mutant)
    {
        // The store finds its file by a fixed name and may write to it, so each mutant gets a
        // folder of its own and never meets what another left behind.
        string folder = Path.Combine(_folder.Path, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, PreferenceStore.FileName), mutant);
        using var log = new LogLines();
        var store = PreferenceStore.Open(folder);
        int stock = EggSpawner.StockForLevel(store.GetInt("eggs"));
        store.SetInt("coins", 42);
        // Lines about the egg stock need not name the save file, but they still count below, where
        // any logged line means not accepted. ToList takes the lines as they stand now, and the
        // checks that follow add to the result.
        var bad = log.Lines.Where(l => !l.Contains("egg stock", StringComparison.Ordinal))
            .Select(l => ErrorText.Problem(l, store.FilePath)).OfType<string>().ToList();
        // Zero and the maximum itself are both allowed.
        if (stock is < 0 or > EggSpawner.MaxStockEggs)
        {
            bad.Add($"a level would lay out {stock} stock eggs");
        }

        // The sample holds 750 coins, so reading 42 shows that the new value reached the file. A
        // store that does not write its file is not held to this.
        if (store.WritesFile && PreferenceStore.Open(folder).GetInt("coins") != 42)
        {
            bad.Add($"{store.FilePath}: a value written after opening the damaged file did not come back");
        }

        Directory.Delete(folder, recursive: true);
        return new FuzzVerdict(log.Lines.Count == 0, bad);
    }
}
