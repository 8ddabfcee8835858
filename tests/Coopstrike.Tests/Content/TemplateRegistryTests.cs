/*
 * Checks that the template registry finds templates by exact name, tells foxes and component types
 * apart, and refuses bad registrations with an ArgumentException.
 */
using Coopstrike.Content.Templates;
using Coopstrike.Platform.Scene;
using Coopstrike.Tests.Content.Fixtures;

namespace Coopstrike.Tests.Content;

public sealed class TemplateRegistryTests
{
    [Fact]
    public void Templates_are_found_by_exact_name_and_foxes_by_their_fox_component()
    {
        var registry = LevelFixtures.Registry();

        // The order of the names is compared too.
        Assert.Equal(["fox", "ground", "plank"], registry.Names);
        Assert.True(registry.TryGet("fox", out var fox));
        Assert.True(fox.IsFox);
        Assert.True(registry.TryGet("plank", out var plank));
        Assert.False(plank.IsFox);
        Assert.Equal(typeof(Plank), plank.FindComponentType("Plank"));
        // Lookup minds the case, and an unknown name gives false, not an exception.
        Assert.False(registry.TryGet("Fox", out _));
    }

    [Fact]
    public void Registering_a_name_twice_or_a_type_that_is_no_component_is_refused()
    {
        var registry = new TemplateRegistry();
        registry.Register(new Template("ground", () => new GameObject()));

        Assert.Throws<ArgumentException>(() => registry.Register(new Template("ground", () => new GameObject())));
        Assert.Throws<ArgumentException>(() => registry.Register(new Template("rock", () => new GameObject()), typeof(string)));
        // Neither refused call left a trace: "rock" is absent and "ground" is listed once.
        Assert.Equal(["ground"], registry.Names);
    }
}
