/*
 * Hangs a looping particle emitter under a given sky object; Snow and Rain differ only in the
 * sprite and numbers they hand to Fall, which does all the set-up and returns no reference to the
 * emitter.
 */
using System.Numerics;
using Coopstrike.Content.Templates;
using Coopstrike.Core;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Particles;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Content.Themes;

/// <summary>Snow drifting down over the snowy hills and rain driving across the stormy farm, across the whole view.</summary>
public static class Weather
{
    /// <param name="sky">The piece of sky the weather falls from.</param>
    public static void Snow(GameObject sky) =>
        Fall(sky, "backdrop/themes/snow/flake", rate: 30f, lifetime: 9f, speed: new MinMax(0.1f, 0.35f), gravity: 0.025f, size: new MinMax(0.05f, 0.12f), tilt: 0f);

    /// <summary>
    /// Drops start almost at rest and gain their speed from gravity, 48 times that of snow (1.2
    /// against 0.025).
    /// </summary>
    public static void Rain(GameObject sky) =>
        Fall(sky, "backdrop/themes/storm/raindrop", rate: 90f, lifetime: 1.1f, speed: new MinMax(0f, 0.2f), gravity: 1.2f, size: new MinMax(0.18f, 0.26f), tilt: 12f);

    private static void Fall(GameObject sky, string sprite, float rate, float lifetime, MinMax speed, float gravity, MinMax size, float tilt)
    {
        var fall = Parts.Node("Weather", sky.Transform, 0f, 1.5f).AddComponent<ParticleSystem>();
        fall.Looping = true;
        fall.PlayOnAwake = true;
        fall.Duration = lifetime;
        fall.Emission.RateOverTime = rate;
        fall.StartLifetime = lifetime;
        fall.StartSpeed = speed;
        fall.StartSize = size;
        fall.StartRotation = tilt;
        fall.GravityModifier = gravity;
        fall.Shape.Kind = ParticleShapeKind.Box;
        fall.Shape.Size = new Vector2(26f, 0.5f);
        // Live particles level off at rate × lifetime, so the cap follows both with 20 to spare:
        // snow 30 × 9 + 20 = 290, rain 90 × 1.1 + 20 = 119.
        fall.MaxParticles = (int)(rate * lifetime) + 20;
        fall.Seed = 7;
        // Particles end their life at 60% opacity, not faded out.
        fall.ColorOverLifetime = new ColorGradient(Color.White, Color.White.WithAlpha(0.6f));
        fall.SpriteName = sprite;
        fall.SortingLayer = GameSortingLayers.Background;
        fall.SortingOrder = -60;
    }
}
