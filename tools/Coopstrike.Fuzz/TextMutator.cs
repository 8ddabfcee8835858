using System.Text;

namespace Coopstrike.Fuzz;

/// <summary>Damage to a file's text as a disk or a transfer does it: cut short, bytes flipped, a stretch lost or doubled.</summary>
public static class TextMutator
{
    public static string Mutate(string text, Random random)
    {
        if (text.Length == 0)
        {
            return "\u0000";
        }

        int at = random.Next(text.Length);
        switch (random.Next(4))
        {
            case 0:
                return text[..at];
            case 1:
                var chars = text.ToCharArray();
                for (int i = 0; i < 1 + random.Next(8); i++)
                {
                    chars[random.Next(chars.Length)] = (char)random.Next(0, 256);
                }

                return new string(chars);
            case 2:
                int length = Math.Min(text.Length - at, 1 + random.Next(200));
                return text.Remove(at, length);
            default:
                int span = Math.Min(text.Length - at, 1 + random.Next(200));
                return new StringBuilder(text).Insert(at, text.Substring(at, span)).ToString();
        }
    }
}
