using System.Globalization;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.UI;

namespace Coopstrike.Economy;

/// <summary>The small result popup of a conversion or a wheel prize: "x" and the number of what was got.</summary>
public sealed class PurchaseSuccess : Behaviour
{
    public Text? eggText;
    public Text? coinText;
    public Text? lifeText;

    public void SetEggText(int _egg) => Set(eggText, _egg);

    public void SetCoinText(int _coin) => Set(coinText, _coin);

    public void SetLifeText(int _life) => Set(lifeText, _life);

    public void SetComboText(int _life, int _coin, int _egg)
    {
        SetLifeText(_life);
        SetCoinText(_coin);
        SetEggText(_egg);
    }

    /// <summary>The popup's OK button.</summary>
    public void Close()
    {
        Screens.ScreenServices.ClickSound();
        GameObject.SetActive(false);
    }

    private static void Set(Text? label, int value)
    {
        if (label != null)
        {
            label.Value = "x" + value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
