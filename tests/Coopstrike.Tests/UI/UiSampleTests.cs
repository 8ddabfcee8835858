/*
 * Loads the sample screen from the scene catalog and uses it as a player would, finding its
 * elements by object name. The constructor loads the scene and runs one frame, so each test starts
 * from a drawn screen.
 */
using Coopstrike.Content;
using Coopstrike.Content.Samples;
using Coopstrike.Platform.Diagnostics;
using Coopstrike.Platform.Input;
using Coopstrike.Platform.UI;
using Coopstrike.Tests.Support;

namespace Coopstrike.Tests.UI;

public sealed class UiSampleTests : IDisposable
{
    private readonly UiFixture _ui = new(scenes: SceneCatalog.Create());
    /// <summary>
    /// Field initializers run before the constructor body, so the capture is already listening when
    /// the scene loads and catches warnings from that too.
    /// </summary>
    private readonly LogCapture _log = new();

    public UiSampleTests()
    {
        _ui.Host.LoadScene(UiSample.SceneName);
        _ui.Host.RunFrame();
    }

    public void Dispose()
    {
        _log.Dispose();
        _ui.Dispose();
    }

    [Fact]
    public void The_sample_screen_draws_its_art_and_texts_without_problems()
    {
        Assert.Empty(_log.AtLeast(LogLevel.Warning));
        Assert.Contains(_ui.Backend.Quads, q => q.Texture.Name.Contains("panel", StringComparison.Ordinal));
        Assert.Contains(_ui.Backend.Texts, t => t.Text == "x12");
        Assert.Contains(_ui.Backend.Texts, t => t.Text == "x750");
    }

    [Fact]
    public void Its_buttons_count_clicks_the_locked_one_does_not_and_the_toggle_flips_the_sound_label()
    {
        _ui.Click(UiFixture.Find<Button>("Play button"));
        _ui.Click(UiFixture.Find<Button>("Round button"));
        _ui.Click(UiFixture.Find<Button>("Disabled button"));
        _ui.Click(UiFixture.Find<Toggle>("Sound toggle"));

        // Three buttons were clicked, but the disabled one adds nothing to the count.
        Assert.Equal("Clicks: 2", UiFixture.Find<Text>("Clicks").Value);
        Assert.Equal("Sound off", UiFixture.Find<Text>("Sound label").Value);
    }

    [Fact]
    public void The_panel_keeps_presses_from_the_world_and_the_countdown_runs_in_real_time()
    {
        Assert.True(Input.IsPointerOverUiElement(UiFixture.CentreOf(UiFixture.Find<Image>("Panel"))));
        Assert.False(Input.IsPointerOverUiElement(new System.Numerics.Vector2(20f, 20f)));

        var countdown = UiFixture.Find<Image>("Countdown");
        // Scaled time stands still from here, so the countdown can only move by real time. In 2.5
        // seconds it loses a quarter of its fill, which fits a run of ten seconds with 7.5 left,
        // shown as 8.
        Coopstrike.Platform.Timing.Time.TimeScale = 0f;
        _ui.Host.RunSeconds(2.5f);
        Assert.InRange(countdown.FillAmount, 0.74f, 0.76f);
        Assert.Equal("8", UiFixture.Find<Text>("Seconds").Value);
    }
}
