/*
 * Hangs four looping particle bursts in a piece of sky and adds the sound that goes with them.
 * Build runs as the Motion of the Fireworks layer in ThemeCatalog: it makes one child per row of
 * Rockets, then gives a single FireWorks component two audio sources and its clips. Nothing here
 * ties a bang to a burst, so sight and sound run side by side.
 */
using System.Numerics;
using Coopstrike.Audio;
using Coopstrike.Content.Templates;
using Coopstrike.Platform.Audio;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Particles;
using Coopstrike.Platform.Scene;
using Coopstrike.Scenery;

namespace Coopstrike.Content.Themes;

/// <summary>The fairground's fireworks: bursts of sparks over the tents, and the rockets' woosh and bang.</summary>
public static class FireworkShow
{
    /// <summary>
    /// Positions count from the sky object. Delay has to stay below Period, or the burst would fall
    /// outside its loop.
    /// </summary>
    private static readonly (Vector2 At, Color Colour, float Period, float Delay)[] Rockets =
    [
        (new Vector2(-4.5f, 0.6f), new Color(1f, 0.45f, 0.45f), 2.6f, 0.2f),
        (new Vector2(0.5f, 1.2f), new Color(1f, 0.85f, 0.35f), 3.1f, 1.1f),
        (new Vector2(-1.5f, 0.1f), new Color(0.45f, 0.85f, 1f), 3.7f, 1.9f),
        (new Vector2(5.5f, 0.9f), new Color(0.55f, 1f, 0.6f), 2.9f, 0.7f),
    ];

    /// <param name="sky">The piece of sky the bursts hang in.</param>
    public static void Build(GameObject sky)
    {
        foreach (var (at, colour, period, delay) in Rockets)
        {
            var burst = Parts.Node("Burst", sky.Transform, at.X, at.Y).AddComponent<ParticleSystem>();
            burst.Duration = period;
            burst.Looping = true;
            burst.PlayOnAwake = true;
            // With the steady rate at zero, sparks come only from the burst. The first rocket's 36
            // go off 0.2 s into each 2.6 s loop and, living 1.4 s at most, are gone by 1.6 s.
            burst.Emission.RateOverTime = 0f;
            burst.Emission.SetBurst(0, new ParticleBurst(delay, 36, 1, 0f));
            burst.StartLifetime = new MinMax(1f, 1.4f);
            burst.StartSpeed = new MinMax(1.4f, 1.9f);
            burst.StartSize = new MinMax(0.08f, 0.14f);
            burst.GravityModifier = 0.06f;
            burst.Shape.Kind = ParticleShapeKind.Circle;
            burst.Shape.Radius = 0.05f;
            burst.StartColor = colour;
            burst.ColorOverLifetime = new ColorGradient(Color.White, Color.White.WithAlpha(0f));
            burst.SizeOverLifetime = Platform.Animation.AnimationCurve.Linear(0f, 1f, 1f, 0.4f);
            // The Fireworks layer names this same sprite, which puts it in the theme's ArtNames
            // for loading ahead.
            burst.SpriteName = "backdrop/themes/fair/spark";
            burst.SortingLayer = Core.GameSortingLayers.Background;
            burst.SortingOrder = -96;
        }

        var show = sky.AddComponent<FireWorks>();
        show.wooshAudioSource = Channel(sky);
        show.fireAudioSource = Channel(sky);
        show.wooshClips = [SoundBank.Shared.Sound("firework-woosh")];
        show.fireClips = [SoundBank.Shared.Sound("firework-bang"), SoundBank.Shared.Sound("firework-crackle")];
    }

    private static AudioSource Channel(GameObject o)
    {
        var channel = o.AddComponent<AudioSource>();
        // Far off, behind the level's own sounds.
        channel.Volume = 0.3f;
        return channel;
    }
}
