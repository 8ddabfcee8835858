/*
 * Drags and steps the shop's two card strips and checks where they come to rest. The constructor
 * builds the shop offline, opens it and lets the strips settle on their first card. Egg strip
 * tests work straight away; carousel tests first switch to the coin page and run a frame. Drag
 * turns a distance in cards into pointer movement, while Press clicks an arrow on a given page.
 * Resting places are read as a normalized position for eggs and as a content offset matched to a
 * station for coins.
 */
using System.Numerics;
using Coopstrike.Content.Screens;
using Coopstrike.Core;
using Coopstrike.Economy;
using Coopstrike.Online;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;
using Coopstrike.Platform.UI;
using Coopstrike.Tests.Support;
using Coopstrike.Tests.UI;

namespace Coopstrike.Tests.Economy;

/// <summary>The shop's card strips (the egg strip that rests on a card, the coin carousel) dragged and stepped through the scripted pointer.</summary>
public sealed class ShopStripTests : SceneTest
{
    public ShopStripTests()
    {
        Host.RunFrame();
        new GameObject("GameManager").AddComponent<GameManager>();
        InternetStatus.Query = () => false;
        Shop = ShopBuilder.Ensure();
        Shop.Enable();

        // The strips open on their first card, with a short move into place.
        Host.RunSeconds(0.5f);
    }

    private ShopScreen Shop { get; }

    private ScrollRect EggStrip => Shop.eggScroll!;

    private ScrollRect CoinStrip => Shop.coinScroll!;

    private SnapScroll Carousel => CoinStrip.GameObject.GetComponent<SnapScroll>()!;

    /// <summary>From one card's middle to the next on the screen, in pixels.</summary>
    private static float CardPixels(ScrollRect strip) =>
        UiFixture.CentreOf(strip.Content!.Transform.GetChild(1).GameObject.GetComponent<RectTransform>()!).X
        - UiFixture.CentreOf(strip.Content!.Transform.GetChild(0).GameObject.GetComponent<RectTransform>()!).X;

    /// <summary>
    /// Neighbouring resting places lie 0.5 apart, so a drag of 0.3 cards reaches about 0.15 and
    /// falls back to 0, while 0.6 (about 0.3) and 1.3 (about 0.65) both settle on 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 1f, 0f)]
    [InlineData(0.6f, 1f, 0.5f)]
    [InlineData(1.3f, 1f, 0.5f)]
    [InlineData(0.6f, 0f, 0.5f)]
    public void A_dragged_egg_strip_comes_to_rest_on_the_nearest_card_even_in_a_paused_level(float cards, float timeScale, float rest)
    {
        // At scale 0 the strip must still settle, so its movement cannot depend on scaled game
        // time.
        Time.TimeScale = timeScale;
        Drag(EggStrip, cards);
        Host.RunSeconds(2f);
        Assert.Equal(rest, EggStrip.HorizontalNormalizedPosition, 3);
        Assert.True(EggStrip.GameObject.GetComponent<ShopScrolling>()!.canScroll);
        // The time scale is static, so it is put back for whatever runs next.
        Time.TimeScale = 1f;
    }

    [Fact]
    public void The_egg_strips_arrows_step_a_card_and_stop_at_the_ends()
    {
        var positions = new List<float>();
        // The first Left and the third Right push against the ends. The final Left must land on
        // 0.5, which shows that the surplus Right was not saved up.
        foreach (string arrow in new[] { "Left", "Right", "Right", "Right", "Left" })
        {
            Press(Shop.subShopScreens[0]!, arrow);
            Host.RunSeconds(0.4f);
            positions.Add(MathF.Round(EggStrip.HorizontalNormalizedPosition, 3));
        }

        Assert.Equal([0f, 0.5f, 1f, 1f, 0.5f], positions);
    }

    /// <summary>
    /// An empty list gives 0. At 0.75 both 0.5 and 1 are 0.25 away and the earlier one wins; a
    /// target of 2 lies outside the range and takes the last.
    /// </summary>
    [Theory]
    [InlineData(new float[0], 0.4f, 0f)]
    [InlineData(new[] { 0f, 0.5f, 1f }, 0.74f, 0.5f)]
    [InlineData(new[] { 0f, 0.5f, 1f }, 0.75f, 0.5f)]
    [InlineData(new[] { 0f, 0.5f, 1f }, 2f, 1f)]
    public void The_closest_position_wins_and_the_first_of_equals(float[] values, float target, float closest) =>
        Assert.Equal(closest, ShopScrolling.Closest(values, target));

    [Fact]
    public void A_swipe_on_the_coin_carousel_rests_on_the_next_card_grown_in_the_middle_and_says_which()
    {
        Shop.OnCoinPress();
        Host.RunFrame();
        var told = new List<int>();
        Carousel.OnElementChanged.AddListener(told.Add);

        // More than half a card, so the nearest station is the next one.
        Drag(CoinStrip, 0.7f);
        Host.RunSeconds(2f);

        Assert.Equal(1, Carousel.currentIndex);
        Assert.Equal(Carousel.stations[1], CoinStrip.Content!.AnchoredPosition.X, 1);
        // Listeners hear of the change once, with the new index, and not again while the strip
        // settles.
        Assert.Equal([1], told);
        Assert.Equal(1f, Carousel.holders[1].LocalScale.X, 2);
        // Cards away from the middle are drawn smaller, and only the resting one has full size.
        Assert.InRange(Carousel.holders[0].LocalScale.X, 0.8f, 0.95f);
        Assert.Equal(3, Carousel.stations.Count);
    }

    [Fact]
    public void The_carousels_arrows_step_within_its_cards_and_a_jump_beyond_them_does_nothing()
    {
        Shop.OnCoinPress();
        Host.RunFrame();
        var page = Shop.subShopScreens[1]!;
        // The third press is already at the last card, so the index stays at 2.
        foreach (int expected in new[] { 1, 2, 2 })
        {
            Press(page, "Right");
            Host.RunSeconds(1f);
            Assert.Equal(expected, Carousel.currentIndex);
            Assert.Equal(Carousel.stations[expected], CoinStrip.Content!.AnchoredPosition.X, 1);
        }

        Carousel.TestMoveTo();
        Host.RunFrame();
        Assert.Equal(2, Carousel.currentIndex);
        Carousel.MoveTo(0);
        Host.RunSeconds(0.5f);
        // The jump crosses two cards at once and must end exactly on the station, as no tolerance
        // is given here.
        Assert.Equal((0, Carousel.stations[0]), (Carousel.currentIndex, CoinStrip.Content!.AnchoredPosition.X));
    }

    /// <summary>A finger drags the strip leftwards by <paramref name="cards"/> cards over a few frames and lets go.</summary>
    private void Drag(ScrollRect strip, float cards)
    {
        var pointer = Host.ScriptedInput!;
        // Starting 300 pixels right of the centre leaves room for the leftward movement.
        var from = UiFixture.CentreOf(strip) + new Vector2(300f, 0f);
        var to = from - new Vector2(cards * CardPixels(strip), 0f);
        pointer.Move(from);
        pointer.Press(from);
        // The press gets a frame of its own, so it is seen before the pointer starts to move.
        Host.RunFrame();
        for (int i = 1; i <= 12; i++)
        {
            // Twelve equal steps, the last with i / 12 = 1, end exactly on the target.
            pointer.Move(Vector2.Lerp(from, to, i / 12f));
            Host.RunFrame();
        }

        // The finger rests a moment before it lets go: a slow drag, no fling.
        Host.RunFrames(30);
        pointer.Release();
        Host.RunFrame();
    }

    /// <summary>
    /// Limiting the search to one page matters because both strips have arrows named Left and
    /// Right.
    /// </summary>
    private void Press(GameObject page, string name) =>
        Host.Click(page.GetComponentsInChildren<Button>(includeInactive: false).First(b => b.GameObject.Name == name));
}
