using System.Numerics;
using Coopstrike.Core;
using Coopstrike.Platform.Diagnostics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Throw;

/// <summary>
/// The row of eggs on the shelf beside the hen: the level's own eggs plus the player's stock,
/// one egg object each, handed over in array order from the right end of the row.
/// </summary>
public sealed class EggSpawner : Behaviour
{
    public Template? WhiteEggPrefab;
    public Template? SilverEggPrefab;
    public Template? GoldEggPrefab;

    /// <summary>White eggs available: set at creation to the stock plus the level's own count.</summary>
    public int WhiteEgg = 20;

    /// <summary>The level's own count on entry; the stock is added at creation; a refill sets the eggs granted.</summary>
    public int TotalEggCount = 5;

    /// <summary>The level's own egg count, before the stock was added.</summary>
    public int levelEggsCount;

    /// <summary>Eggs shown side by side; the rest stack on the last visible place.</summary>
    public int VisibleEggCount = 5;

    public float SpaceBetweenEggs = 0.3f;

    /// <summary>Each egg's place, in units of <see cref="SpaceBetweenEggs"/>.</summary>
    public Vector2[] EggPos = [];

    /// <summary>The eggs in the order they are handed over.</summary>
    public GameObject[] EggsObjArr = [];

    /// <summary>Holds the egg counter text beside the row.</summary>
    public GameObject? EggCounter;

    /// <summary>A shelf whose sprite can be drawn at any width (sliced or tiled).</summary>
    public Template? EggShelfPrefab;

    /// <summary>The most stock eggs one level lays out on the shelf.</summary>
    public const int MaxStockEggs = 99;

    private const string ShelfLayoutSequence = "ShelfLayout";

    // Silver and gold eggs exist as templates, but no level hands any out.
    private readonly int SilverEgg = 0;
    private readonly int GoldEgg = 0;

    private int _totEggCount;
    private int eggCount;
    private GameObject? eggShelf;
    private SpriteRenderer? eggShelfRenderer;
    private bool isIntitalPositionSet;
    private Vector3 initLocalPosition;

    /// <summary>Returns <paramref name="nodigits"/> plus the number of decimal digits of <paramref name="n1"/> (none for 0).</summary>
    public static int getDigits(int n1, int nodigits)
    {
        if (n1 == 0)
        {
            return nodigits;
        }

        while (true)
        {
            nodigits++;
            if (n1 is >= -9 and <= 9)
            {
                return nodigits;
            }

            n1 /= 10;
        }
    }

    /// <summary>Works out how many eggs the row has and where each one sits.</summary>
    public void GetEggs()
    {
        eggCount = WhiteEgg + SilverEgg + GoldEgg;
        int n = Math.Max(0, Math.Min(TotalEggCount, eggCount));
        _totEggCount = n;
        EggPos = new Vector2[n];
        EggsObjArr = new GameObject[n];

        int v = VisibleEggCount;
        int h = n / 2;
        for (int i = 0; i < n; i++)
        {
            EggPos[i] = new Vector2(i < v ? i - h : v - 1 - h, 0f);
        }
    }

    /// <summary>Makes the egg objects of the row, places them and the counter, and lays the shelf out a moment later.</summary>
    public void SetEgg()
    {
        int n = EggsObjArr.Length;
        int made = 0;
        made = MakeEggs(WhiteEggPrefab, WhiteEgg, made, n);
        made = MakeEggs(SilverEggPrefab, SilverEgg, made, n);
        MakeEggs(GoldEggPrefab, GoldEgg, made, n);

        if (n > 0)
        {
            if (EggCounter is not null)
            {
                EggCounter.Transform.LocalPosition = new Vector3(EggPos[n - 1].X * SpaceBetweenEggs, 0.3f, 0f);
            }

            // The first eggs handed over are the ones stacked under the counter at the right end.
            for (int l = 0; l < n; l++)
            {
                if (EggsObjArr[l] is { } egg)
                {
                    var place = EggPos[n - 1 - l] * SpaceBetweenEggs;
                    egg.Transform.LocalPosition = new Vector3(place, 0f);
                }
            }
        }

        StopSequence(ShelfLayoutSequence);
        StartSequence(Helper.InvokeInSeconds(0.01f, LayOutShelf), ShelfLayoutSequence);
    }

    /// <summary>Makes <see cref="TotalEggCount"/> white eggs, all at the spawner's origin.</summary>
    public void GetUnlimitedEggs()
    {
        EggsObjArr = new GameObject[Math.Max(0, TotalEggCount)];
        for (int i = 0; i < EggsObjArr.Length; i++)
        {
            if (WhiteEggPrefab?.Instantiate(parent: Transform) is { } egg)
            {
                egg.Transform.LocalPosition = Vector3.Zero;
                EggsObjArr[i] = egg;
            }
        }
    }

    protected override void OnCreated()
    {
        int authored = TotalEggCount;
        int stock = StockForLevel(GameManager.instance is { Exists: true } gm ? gm.eggs : 0);
        WhiteEgg = stock + authored;
        levelEggsCount = authored;
        TotalEggCount = authored + stock;

        var local = Transform.LocalPosition;
        int visible = VisibleEggCount;
        float x = (SpaceBetweenEggs * ((TotalEggCount / 2) + (int)MathF.Ceiling(visible * 0.5f) - visible)) - 3.2f;
        Transform.LocalPosition = local with { X = x };

        if (EggShelfPrefab?.Instantiate(parent: Transform) is { } shelf)
        {
            eggShelf = shelf;
            eggShelfRenderer = shelf.GetComponent<EggShelf>()?.shelfRenderer ?? shelf.GetComponentInChildren<SpriteRenderer>();
        }

        GetEggs();
        SetEgg();
    }

    /// <summary>
    /// The share of the saved egg stock one level lays out: a damaged or edited save (a negative
    /// stock, or millions of eggs) must neither leave the shelf empty nor stall the level's start.
    /// </summary>
    public static int StockForLevel(int saved)
    {
        int used = Math.Clamp(saved, 0, MaxStockEggs);
        if (used != saved)
        {
            Log.Warning($"The saved egg stock is {saved}; a level lays out 0 to {MaxStockEggs} stock eggs, so this one has {used}.");
        }

        return used;
    }

    private int MakeEggs(Template? prefab, int count, int from, int n)
    {
        int end = Math.Min(n, from + Math.Max(0, count));
        for (int i = from; i < end; i++)
        {
            if (prefab?.Instantiate(parent: Transform) is { } egg)
            {
                EggsObjArr[i] = egg;
            }
        }

        return end;
    }

    private void LayOutShelf()
    {
        float? eggWidth = FirstEggWidth();
        var layout = ShelfLayout.Compute(SpaceBetweenEggs, TotalEggCount, VisibleEggCount, eggWidth ?? 0f, IsMirrored());

        // Without an egg to measure, the shelf keeps the size it was authored with.
        if (eggWidth is not null && eggShelfRenderer is { Exists: true } renderer)
        {
            renderer.Size = new Vector2(2f * layout.HalfWidth, 1.2f);
        }

        if (eggShelf is not { Exists: true } shelf)
        {
            return;
        }

        shelf.Transform.LocalScale = new Vector3(0.5f);
        shelf.Transform.LocalPosition = new Vector3(layout.Offset, 0f, 0f);
        if (!isIntitalPositionSet)
        {
            var local = Transform.LocalPosition;
            initLocalPosition = local with { X = shelf.Transform.LocalPosition.X + local.X };
            isIntitalPositionSet = true;
        }
        else
        {
            Transform.LocalPosition = initLocalPosition;
        }
    }

    /// <summary>The drawn width of the first egg in the row, if there is one with a sprite.</summary>
    private float? FirstEggWidth()
    {
        if (EggsObjArr.Length == 0 || EggsObjArr[0] is not { Exists: true } egg || egg.GetComponent<SpriteRenderer>() is not { Sprite: not null } sprite)
        {
            return null;
        }

        return sprite.Size.X * egg.Transform.LocalScale.X;
    }

    /// <summary>A level seen from the other side: the main camera turned half round its vertical axis.</summary>
    private static bool IsMirrored()
    {
        if (Camera.main is not { } camera)
        {
            return false;
        }

        var rotation = camera.Transform.Rotation;
        return Vector3.Transform(Vector3.UnitX, rotation).X < -0.5f && Vector3.Transform(Vector3.UnitY, rotation).Y > 0.5f;
    }
}
