namespace Coopstrike.Tests.Content.Fixtures;

/// <summary>A plain record a level fills member by member, as a damage table row.</summary>
public struct DamageRow
{
    public string Tag;

    public float DamageValue { get; set; }
}
