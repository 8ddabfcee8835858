using System.Runtime.CompilerServices;
using Coopstrike.Core;

namespace Coopstrike.Tests.Support;

/// <summary>Declares the game's layers, tags and sorting layers before any test runs, as the game does at start.</summary>
internal static class TestProject
{
    [ModuleInitializer]
    internal static void Declare() => GameProject.Declare();
}
