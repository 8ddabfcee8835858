using Coopstrike.Screens;

namespace Coopstrike.Economy;

/// <summary>The shop's lives page: a plain screen.</summary>
public sealed class Life : UIView
{
}
