namespace Coopstrike.Content.Levels;

/// <summary>The kinds of a level's one-time start reward, by the names the HUD uses.</summary>
public enum Rewards
{
    none = 0,
    life = 1,
    coins = 2,
    facebook = 3,
    lifewithfacebook = 4,
    coinwithfacebook = 5,
    tutorial = 6,
}
