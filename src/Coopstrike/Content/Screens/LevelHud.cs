using Coopstrike.Content.Levels;
using Coopstrike.Content.Templates;
using Coopstrike.Platform.Scene;
using Coopstrike.Screens;

namespace Coopstrike.Content.Screens;

/// <summary>
/// The level's HUD and its panels: the pause panel, the completion panel with its three star
/// eggs, the failure panel with its plain failure, continue offer and temporary retrieve screen,
/// the start-reward popups and the review request. Every panel starts hidden.
/// </summary>
public static class LevelHud
{
    public const string ObjectName = "UIGamePlay";

    public static UIGamePlay Build(StartReward reward)
    {
        UIGamePlay? hud = null;
        new Template(ObjectName, () => BuildTree()).Instantiate(configure: root =>
        {
            hud = root.AddComponent<UIGamePlay>();
            Wire(hud, root.Transform);
            hud._rewards = reward.Kind;
            hud.lifeORcoins = reward.Amount;
        });
        return hud!;
    }

    private static GameObject BuildTree()
    {
        var root = new GameObject(ObjectName);
        var parent = Hidden("UILevelStateParent", root.Transform);
        Hidden("UILevelPaused", parent.Transform);
        var complete = Hidden("UILevelCompleted", parent.Transform);
        for (int i = 0; i < 3; i++)
        {
            Hidden(StarEgg(i), complete.Transform);
        }

        var fail = Hidden("UILevelFailed", parent.Transform);
        Hidden("levelFail", fail.Transform);
        var offer = Hidden("levelRetrieve", fail.Transform);
        Parts.Node("timerObject", offer.Transform);
        Parts.Node("levelRetriveAds", offer.Transform);
        Parts.Node("levelRetriveLife", offer.Transform);
        Parts.Node("levelRetriveCoin", offer.Transform);
        Parts.Node("LevelRetrieveEggImage", offer.Transform);
        Hidden("tempLevelRetriveScreen", fail.Transform);
        Hidden("UILevelRetrive", parent.Transform);

        foreach (string popup in Popups)
        {
            Hidden(popup, root.Transform);
        }

        root.Transform.Find("reviewPopup")!.GameObject.AddComponent<ReviewPopup>();

        return root;
    }

    private static readonly string[] Popups = ["LifePopUp", "CoinPopUp", "facebookSharePopup", "TutorialPopUp", "reviewPopup"];

    private static string StarEgg(int i) => "star-egg-" + (i + 1);

    private static void Wire(UIGamePlay hud, Transform root)
    {
        GameObject? Find(string path) => root.Find(path)?.GameObject;
        const string Parent = "UILevelStateParent/";
        const string Failed = Parent + "UILevelFailed/";
        const string Offer = Failed + "levelRetrieve/";
        hud.UILevelStateParent = Find("UILevelStateParent");
        hud.UILevelPaused = Find(Parent + "UILevelPaused");
        hud.UILevelCompleted = Find(Parent + "UILevelCompleted");
        hud.UILevelFailed = Find(Parent + "UILevelFailed");
        hud.UILevelRetrive = Find(Parent + "UILevelRetrive");
        hud.Eggs = [.. Enumerable.Range(0, 3).Select(i => Find(Parent + "UILevelCompleted/" + StarEgg(i)))];
        hud.levelFail = Find(Failed + "levelFail");
        hud.levelRetrieve = Find(Failed + "levelRetrieve");
        hud.tempLevelRetriveScreen = Find(Failed + "tempLevelRetriveScreen");
        hud.timerObject = Find(Offer + "timerObject");
        hud.levelRetriveAds = Find(Offer + "levelRetriveAds");
        hud.levelRetriveLife = Find(Offer + "levelRetriveLife");
        hud.levelRetriveCoin = Find(Offer + "levelRetriveCoin");
        hud.LevelRetrieveEggImage = Find(Offer + "LevelRetrieveEggImage");
        hud.LifePopUp = Find("LifePopUp");
        hud.CoinPopUp = Find("CoinPopUp");
        hud.facebookSharePopup = Find("facebookSharePopup");
        hud.TutorialPopUp = Find("TutorialPopUp");
        hud.reviewPopup = Find("reviewPopup");
    }

    private static GameObject Hidden(string name, Transform parent)
    {
        var go = Parts.Node(name, parent);
        go.SetActive(false);
        return go;
    }
}
