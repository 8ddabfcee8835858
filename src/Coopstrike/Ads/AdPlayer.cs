using System.Globalization;
using System.Numerics;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Services.Ads;
using Coopstrike.Platform.Timing;
using Coopstrike.Platform.UI;

namespace Coopstrike.Ads;

/// <summary>
/// Plays the full-screen house adverts over the game. A rewarded video runs its clip for the
/// advert's length with the seconds left on screen and earns its reward only at the end; the
/// close button ends it early with no reward. An interstitial can be closed once its few seconds
/// have passed. Runs in real time and holds the game still while it shows.
/// </summary>
public sealed class AdPlayer : Behaviour, IFullScreenAdPresenter
{
    public GameObject? screen;
    public Image? background;
    public Image? picture;
    public Image? icon;
    public Text? headline;
    public Text? body;
    public Text? countdown;
    public Image? countdownRing;
    public Button? closeButton;

    private FullScreenAdSession? _session;
    private float _played;
    private float _timeScaleBefore = 1f;

    /// <summary>The advert on screen, or null.</summary>
    public FullScreenAdSession? Session => _session;

    /// <summary>Seconds of the clip played so far.</summary>
    public float Played => _played;

    /// <summary>What the countdown reads when <paramref name="secondsLeft"/> remain of a clip of <paramref name="format"/>.</summary>
    public static string CountdownText(AdFormat format, float secondsLeft)
    {
        int whole = (int)MathF.Ceiling(Math.Max(0f, secondsLeft));
        if (format == AdFormat.Rewarded)
        {
            return whole > 0 ? "Reward in " + whole.ToString(CultureInfo.InvariantCulture) : "Reward earned!";
        }

        return whole > 0 ? "Close in " + whole.ToString(CultureInfo.InvariantCulture) : string.Empty;
    }

    public void Present(FullScreenAdSession session)
    {
        _session = session;
        _played = 0f;
        _timeScaleBefore = Time.TimeScale;
        Time.TimeScale = 0f;
        var advert = session.Advert;
        if (background != null)
        {
            background.Color = ParseColour(advert.Background);
        }

        if (picture != null)
        {
            picture.SpriteName = GoogleNativeAdsTest.SpriteOf(advert.Image);
        }

        if (icon != null)
        {
            icon.SpriteName = GoogleNativeAdsTest.SpriteOf(advert.Icon);
        }

        if (headline != null)
        {
            headline.Value = advert.Headline;
        }

        if (body != null)
        {
            body.Value = advert.Body;
        }

        screen?.SetActive(true);
        Show();
    }

    /// <summary>The close button: ends the advert (a rewarded video closed before its end earns nothing).</summary>
    public void CloseAdvert()
    {
        if (_session is not { } session)
        {
            return;
        }

        if (session.Format == AdFormat.Interstitial && _played < session.Advert.DurationSeconds)
        {
            return;
        }

        _session = null;
        screen?.SetActive(false);
        Time.TimeScale = _timeScaleBefore;
        session.Close();
    }

    protected override void OnFrame()
    {
        if (_session is not { } session)
        {
            return;
        }

        _played += Time.UnscaledDeltaTime;
        if (session.Format == AdFormat.Rewarded && _played >= session.Advert.DurationSeconds)
        {
            session.EarnReward();
        }

        Show();
    }

    private void Show()
    {
        if (_session is not { } session)
        {
            return;
        }

        float length = Math.Max(1, session.Advert.DurationSeconds);
        float left = length - _played;
        if (countdown != null)
        {
            countdown.Value = CountdownText(session.Format, left);
        }

        if (countdownRing != null)
        {
            countdownRing.FillAmount = Math.Clamp(left / length, 0f, 1f);
        }

        if (closeButton != null)
        {
            // A rewarded video can always be left (with no reward); an interstitial after its seconds.
            closeButton.GameObject.SetActive(session.Format == AdFormat.Rewarded || left <= 0f);
        }

        // The clip: the picture glides in a slow figure of eight, the icon bobs and turns.
        float t = _played;
        if (picture != null)
        {
            picture.RectTransform.AnchoredPosition = new Vector2(MathF.Sin(t * 0.9f) * 260f, (MathF.Sin(t * 1.8f) * 60f) + 40f);
            picture.RectTransform.LocalScale = Vector2.One * (1f + (0.06f * MathF.Sin(t * 3f)));
        }

        if (icon != null)
        {
            icon.RectTransform.Rotation = MathF.Sin(t * 2.2f) * 14f;
            icon.RectTransform.AnchoredPosition = new Vector2(icon.RectTransform.AnchoredPosition.X, 30f + (MathF.Abs(MathF.Sin(t * 2.6f)) * 40f));
        }
    }

    internal static Color ParseColour(string hex)
    {
        if (hex is ['#', _, _, _, _, _, _]
            && int.TryParse(hex.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int rgb))
        {
            return new Color(((rgb >> 16) & 0xff) / 255f, ((rgb >> 8) & 0xff) / 255f, (rgb & 0xff) / 255f, 1f);
        }

        return new Color(1f, 0.91f, 0.66f, 1f);
    }
}
