using System.Reflection;
using Coopstrike.Audio;
using Coopstrike.Impact;

namespace Coopstrike.Tests.Support;

/// <summary>
/// Clears what one test's scene leaves in the game's statics (event subscribers, the fox and sound
/// managers), so that nothing of an earlier test answers in the next.
/// </summary>
internal static class GameStatics
{
    public static void Reset(IEnumerable<Type> eventOwners)
    {
        foreach (var owner in eventOwners)
        {
            foreach (var field in owner.GetFields(BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public))
            {
                if (typeof(Delegate).IsAssignableFrom(field.FieldType))
                {
                    field.SetValue(null, null);
                }
            }
        }

        FoxManager.instance = null;
        typeof(SoundManager).GetProperty(nameof(SoundManager.instance))!.SetValue(null, null);
    }
}
