using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.UI;

namespace Coopstrike.Screens.Map;

/// <summary>Puts a picture of its number on each level button; bound to a button, with no caller in code.</summary>
public sealed class SetImages : Behaviour
{
    public List<Image> UILevelNo = [];
    public List<Sprite> SpriteLevelNo = [];

    /// <summary>Image i shows picture i; lists of different lengths pair up as far as both go.</summary>
    public void SetAllLevelNos()
    {
        for (int i = 0; i < Math.Min(UILevelNo.Count, SpriteLevelNo.Count); i++)
        {
            UILevelNo[i].Sprite = SpriteLevelNo[i];
        }
    }
}
