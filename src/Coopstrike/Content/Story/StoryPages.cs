namespace Coopstrike.Content.Story;

/// <summary>The story board's pages: what each caption says and when each page starts (seconds).</summary>
public static class StoryPages
{
    /// <summary>How long a page stays up.</summary>
    public const float PageSeconds = 5.5f;

    public static readonly string[] Captions =
    [
        "By the old farm, the hen kept her eggs safe and warm.",
        "But night after night, the foxes crept in and stole them!",
        "They hid behind wooden forts and laughed at the hen.",
        "Then the monkey swung by and promised to help.",
        "Pull back, let fly, and knock out every fox!",
    ];

    public static int Count => Captions.Length;

    /// <summary>The whole story, after which it goes on to the menu.</summary>
    public static float Length => Count * PageSeconds;

    public static float Start(int page) => page * PageSeconds;
}
