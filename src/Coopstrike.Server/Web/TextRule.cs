namespace Coopstrike.Server.Web;

/// <summary>What characters a form value may hold.</summary>
public enum TextRule
{
    /// <summary>Any text without control characters (names, messages).</summary>
    Text,

    /// <summary>Like <see cref="Text"/>, with line breaks and tabs (messages, descriptions).</summary>
    MultiLine,

    /// <summary>Letters, digits, '_' and '-' only (ids the server handed out, report types).</summary>
    Token,
}
