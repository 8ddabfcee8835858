using Coopstrike.Core;
using Coopstrike.Platform.Animation;

namespace Coopstrike.Content.Story;

/// <summary>
/// The story board's animation: one clip that turns the pages behind a dark curtain, moves the
/// characters on each page, fades the captions in, and calls <see cref="Splash"/>'s operations —
/// a tune at each page, the skip button shown after a moment and hidden before the end, and the
/// main menu when the story is over.
/// </summary>
public static class StoryBoard
{
    public const string StateName = "Story";

    private const string Canvas = "Story canvas/";

    /// <summary>How long the curtain takes to close before a page turns, and to open after.</summary>
    private const float CurtainClose = 0.45f;

    private const float CurtainOpen = 0.55f;

    public static AnimatorController Controller()
    {
        var controller = new AnimatorController("Story board");
        controller.AddState(StateName, Clip());
        return controller;
    }

    public static AnimationClip Clip()
    {
        var clip = new AnimationClip("Story board");
        float end = StoryPages.Length;
        var curtain = new List<Keyframe> { new(0f, 1f), new(0.7f, 0f) };
        for (int page = 0; page < StoryPages.Count; page++)
        {
            float start = StoryPages.Start(page);
            float stop = start + StoryPages.PageSeconds;
            if (page > 0)
            {
                curtain.Add(new Keyframe(start - CurtainClose, 0f));
                curtain.Add(new Keyframe(start, 1f));
                curtain.Add(new Keyframe(start + CurtainOpen, 0f));
            }

            clip.AddActive($"Page {page + 1}", Shown(start, stop, page));
            clip.AddActive($"{Canvas}Caption {page + 1}", Shown(start, stop, page));
            clip.AddCurve($"{Canvas}Caption {page + 1}", AnimatedProperty.Alpha, new Keyframe(start + 0.35f, 0f), new Keyframe(start + 1f, 1f));
            clip.AddEvent(start + 0.02f, $"PlayMusic{page + 1}");
        }

        curtain.Add(new Keyframe(end - 0.6f, 0f));
        curtain.Add(new Keyframe(end, 1f));
        clip.AddCurve($"{Canvas}Curtain", AnimatedProperty.Alpha, curtain);
        clip.AddEvent(0.8f, nameof(Splash.DisableSplesh));
        clip.AddEvent(end - 0.7f, nameof(Splash.EnableSplesh));
        clip.AddEvent(end, nameof(Splash.LoadMainMenu));
        PageOne(clip);
        PageTwo(clip, StoryPages.Start(1));
        PageThree(clip, StoryPages.Start(2));
        PageFour(clip, StoryPages.Start(3));
        PageFive(clip, StoryPages.Start(4));
        return clip;
    }

    /// <summary>On for its page only; the first page is on from the start.</summary>
    private static (float, bool)[] Shown(float start, float stop, int page) =>
        page == 0 ? [(0f, true), (stop, false)] : [(0f, false), (start, true), (stop, false)];

    private static void PageOne(AnimationClip clip)
    {
        // The eggs rock gently in turn, the hen leans over them.
        for (int i = 0; i < 3; i++)
        {
            float rest = (i - 1) * 8f;
            float at = 1.2f + (i * 0.5f);
            clip.AddCurve($"Page 1/Egg {i + 1}", AnimatedProperty.Rotation, new Keyframe(0f, rest), new Keyframe(at, rest), new Keyframe(at + 0.25f, rest + 12f), new Keyframe(at + 0.5f, rest - 10f), new Keyframe(at + 0.75f, rest));
        }

        clip.AddCurve("Page 1/Hen", AnimatedProperty.Rotation, new Keyframe(0f, 0f), new Keyframe(2f, -6f), new Keyframe(3.6f, 0f), new Keyframe(4.6f, -4f));
    }

    private static void PageTwo(AnimationClip clip, float s)
    {
        // The foxes dash in from the right, grab the eggs and run off with them; the night falls.
        clip.AddCurve($"{Canvas}Night", AnimatedProperty.Alpha, new Keyframe(0f, 0f), new Keyframe(s, 0f), new Keyframe(s + 0.01f, 0.5f), new Keyframe(s + StoryPages.PageSeconds - 0.01f, 0.5f), new Keyframe(s + StoryPages.PageSeconds, 0f));
        clip.AddCurve("Page 2/Fox 1", AnimatedProperty.PositionX, Keyframe.Linear(s + 0.6f, 11f), new Keyframe(s + 1.8f, -1.6f), new Keyframe(s + 2.8f, -1.6f), Keyframe.Linear(s + 3.2f, -1.2f), Keyframe.Linear(s + 4.6f, 12f));
        clip.AddCurve("Page 2/Fox 2", AnimatedProperty.PositionX, Keyframe.Linear(s + 0.9f, 13f), new Keyframe(s + 2.1f, 0.6f), new Keyframe(s + 2.9f, 0.6f), Keyframe.Linear(s + 3.3f, 1f), Keyframe.Linear(s + 4.8f, 14f));
        for (int i = 0; i < 3; i++)
        {
            float x = -3.4f + (i * 0.5f);
            float lift = s + 2.8f + (i * 0.1f);
            clip.AddCurve($"Page 2/Egg {i + 1}", AnimatedProperty.PositionX, new Keyframe(lift, x), Keyframe.Linear(lift + 0.4f, x + 2.5f), Keyframe.Linear(s + 4.7f, x + 15f));
            clip.AddCurve($"Page 2/Egg {i + 1}", AnimatedProperty.PositionY, new Keyframe(lift, -3f), new Keyframe(lift + 0.4f, -1.2f + (i * 0.2f)));
        }

        // The hen jumps up in alarm.
        clip.AddCurve("Page 2/Hen", AnimatedProperty.PositionY, new Keyframe(s + 2.9f, -3.3f), new Keyframe(s + 3.2f, -2.5f), new Keyframe(s + 3.5f, -3.3f), new Keyframe(s + 3.8f, -2.7f), new Keyframe(s + 4.1f, -3.3f));
    }

    private static void PageThree(AnimationClip clip, float s)
    {
        // The fox leans out from behind its block twice, mocking.
        clip.AddCurve("Page 3/Fox", AnimatedProperty.PositionX, new Keyframe(s + 0.8f, 3.3f), new Keyframe(s + 1.5f, 2.3f), new Keyframe(s + 2.4f, 2.3f), new Keyframe(s + 3f, 3.3f), new Keyframe(s + 3.6f, 2.5f), new Keyframe(s + 4.4f, 3.3f));
        clip.AddCurve("Page 3/Hen", AnimatedProperty.Rotation, new Keyframe(s + 1f, 0f), new Keyframe(s + 1.3f, 8f), new Keyframe(s + 1.6f, -8f), new Keyframe(s + 1.9f, 6f), new Keyframe(s + 2.2f, 0f));
    }

    private static void PageFour(AnimationClip clip, float s)
    {
        // The monkey bounds in from the left; the hen hops for joy.
        clip.AddCurve("Page 4/Monkey", AnimatedProperty.PositionX, Keyframe.Linear(s + 0.6f, -12f), new Keyframe(s + 2.2f, -2.4f));
        clip.AddCurve("Page 4/Monkey", AnimatedProperty.PositionY, new Keyframe(s + 0.6f, -3.3f), new Keyframe(s + 1f, -2.3f), new Keyframe(s + 1.4f, -3.3f), new Keyframe(s + 1.8f, -2.6f), new Keyframe(s + 2.2f, -3.3f));
        clip.AddCurve("Page 4/Hen", AnimatedProperty.PositionY, new Keyframe(s + 2.6f, -3.3f), new Keyframe(s + 2.9f, -2.6f), new Keyframe(s + 3.2f, -3.3f), new Keyframe(s + 3.5f, -2.6f), new Keyframe(s + 3.8f, -3.3f));
    }

    private static void PageFive(AnimationClip clip, float s)
    {
        // The monkey throws: the egg arcs over to the fort, it bursts, and the fox tumbles off.
        float throwAt = s + 1.4f;
        float hit = throwAt + 1.1f;
        clip.AddCurve("Page 5/Monkey", AnimatedProperty.Rotation, new Keyframe(s + 0.8f, 0f), new Keyframe(throwAt - 0.2f, 12f), new Keyframe(throwAt + 0.15f, -10f), new Keyframe(throwAt + 0.6f, 0f));
        clip.AddCurve("Page 5/Egg", AnimatedProperty.PositionX, Keyframe.Linear(throwAt, -3f), Keyframe.Linear(hit, 4f));
        clip.AddCurve("Page 5/Egg", AnimatedProperty.PositionY, new Keyframe(throwAt, -1.2f, 0f, 9f), new Keyframe(hit, -1f, -5f, 0f));
        clip.AddCurve("Page 5/Egg", AnimatedProperty.Rotation, Keyframe.Linear(throwAt, 0f), Keyframe.Linear(hit, -540f));
        clip.AddActive("Page 5/Egg", (0f, true), (hit, false));
        clip.AddActive("Page 5/Boom", (0f, false), (hit, true), (hit + 0.7f, false));
        clip.AddCurve("Page 5/Boom", AnimatedProperty.ScaleX, new Keyframe(hit, 0.3f), new Keyframe(hit + 0.3f, 1.3f));
        clip.AddCurve("Page 5/Boom", AnimatedProperty.ScaleY, new Keyframe(hit, 0.3f), new Keyframe(hit + 0.3f, 1.3f));
        clip.AddCurve("Page 5/Boom", AnimatedProperty.Alpha, new Keyframe(hit + 0.3f, 1f), new Keyframe(hit + 0.7f, 0f));
        clip.AddCurve("Page 5/Fox", AnimatedProperty.PositionX, new Keyframe(hit, 4.1f), Keyframe.Linear(hit + 1.2f, 7.2f));
        clip.AddCurve("Page 5/Fox", AnimatedProperty.PositionY, new Keyframe(hit, -1.2f, 0f, 6f), new Keyframe(hit + 1.2f, -3.3f, -12f, 0f));
        clip.AddCurve("Page 5/Fox", AnimatedProperty.Rotation, Keyframe.Linear(hit, 0f), Keyframe.Linear(hit + 1.2f, -200f));
        clip.AddCurve("Page 5/Hen", AnimatedProperty.PositionY, new Keyframe(hit + 0.4f, -3.3f), new Keyframe(hit + 0.7f, -2.6f), new Keyframe(hit + 1f, -3.3f));
    }
}
