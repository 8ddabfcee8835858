using Coopstrike.Platform.Scene;
using Coopstrike.Platform.UI;

namespace Coopstrike.Core;

/// <summary>Carries the version label; the scene fills it.</summary>
public sealed class VersionControl : Behaviour
{
    public Text? versionNumber;
}
