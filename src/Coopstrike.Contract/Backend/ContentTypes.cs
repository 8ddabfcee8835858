namespace Coopstrike.Contract.Backend;

/// <summary>
/// The information texts, in the order the content answer lists them: the game copies them
/// by position into its about, terms, help and privacy texts.
/// </summary>
public static class ContentTypes
{
    public const string About = "about";
    public const string Terms = "terms";
    public const string Help = "help";
    public const string Privacy = "privacy";

    public static IReadOnlyList<string> InAnswerOrder { get; } = [About, Terms, Help, Privacy];
}
