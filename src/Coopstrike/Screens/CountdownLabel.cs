using System.Globalization;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.UI;

namespace Coopstrike.Screens;

/// <summary>Shows the whole seconds left of a radial countdown that runs from full to empty in <see cref="seconds"/>.</summary>
public sealed class CountdownLabel : Behaviour
{
    public Image? countdown;
    public Text? label;
    public float seconds = 10f;

    protected override void OnLateFrame()
    {
        if (countdown is not null && label is not null)
        {
            label.Value = ((int)MathF.Ceiling(countdown.FillAmount * seconds)).ToString(CultureInfo.InvariantCulture);
        }
    }
}
