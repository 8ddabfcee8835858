namespace Coopstrike.Content.Levels;

/// <summary>What a level is about: the way its recorded solution beats at least one of its foxes.</summary>
public enum LevelIdea
{
    /// <summary>The chick strikes the fox.</summary>
    hit,

    /// <summary>A piece of the structure, brought down, falls on the fox.</summary>
    topple,

    /// <summary>An explosive box's blast beats the fox.</summary>
    box,

    /// <summary>A rum bottle's blast beats the fox.</summary>
    bottle,

    /// <summary>A box set off by another box's blast beats the fox.</summary>
    chain,

    /// <summary>The fox, knocked or dropped into the water, is taken by it.</summary>
    water,

    /// <summary>A hanging prop (a lantern, a coconut), struck loose, falls on the fox.</summary>
    drop,
}
