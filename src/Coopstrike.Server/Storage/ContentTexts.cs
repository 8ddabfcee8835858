/*
 * Keeps the starting texts as constants, which All wraps in ContentItem objects with their type
 * and title. Paragraphs are parted by two line breaks and carry no markup. Three items hold their
 * text in Content; the privacy item holds a path there and its text in PageText.
 */
using Coopstrike.Contract.Backend;
using Coopstrike.Server.Storage.Entities;

namespace Coopstrike.Server.Storage;

/// <summary>The information texts a fresh server starts with.</summary>
public static class ContentTexts
{
    /// <summary>Where the privacy item points; made absolute against the server's address when answered.</summary>
    public const string PrivacyPagePath = "/pages/privacy";

    /// <summary>
    /// Makes new objects on each call, so callers never share tracked entities. Each ContentType
    /// may appear once, because CoopstrikeDb puts a unique index on it: a second Help item would
    /// make the save fail.
    /// </summary>
    public static IEnumerable<ContentItem> All() =>
    [
        new() { ContentType = ContentTypes.About, Title = "About Coopstrike", Content = About },
        new() { ContentType = ContentTypes.Terms, Title = "Terms and conditions", Content = Terms },
        new() { ContentType = ContentTypes.Help, Title = "How to play", Content = Help },
        new() { ContentType = ContentTypes.Privacy, Title = "Privacy policy", Content = PrivacyPagePath, PageText = Privacy },
    ];

    /// <summary>
    /// The star rule, up to three for eggs left over, is told again in Help, so a change to it has
    /// to reach both texts.
    /// </summary>
    private const string About =
        "Coopstrike is a slingshot game about a very determined hen, a monkey with a strong arm and a band of foxes who thought the coop was theirs.\n\n" +
        "The hen hands each egg to the monkey. You pull back, aim and let go: the egg hatches into a chick in mid-flight and crashes into the foxes' hideouts. Wooden planks splinter, rum bottles and explosive boxes go off, and every fox that falls brings the coop a little closer to peace.\n\n" +
        "Clear every fox in a level to win it. Eggs left over when the last fox falls earn you up to three stars.\n\n" +
        "Coopstrike is made by a small independent team. Thank you for playing!";

    /// <summary>
    /// Clause numbers are typed into the text, so adding or removing a clause means renumbering the
    /// later ones by hand. Clause 2 calls signing in optional, which the privacy text also relies
    /// on when it describes play without an account.
    /// </summary>
    private const string Terms =
        "By playing Coopstrike you agree to these terms.\n\n" +
        "1. The game. Coopstrike is offered as it is, for your personal entertainment. We work to keep it running well, but we cannot promise that every feature is available at all times.\n\n" +
        "2. Your account. Signing in is optional. If you sign in, keep your sign-in details to yourself; you are responsible for what is done with your account.\n\n" +
        "3. Coins, lives and eggs. Coins, lives, eggs and other rewards exist only inside the game. They have no value in money, cannot be exchanged for money and cannot be transferred to another player.\n\n" +
        "4. Fair play. Do not tamper with the game, its server or other players' data, and do not send automated requests to the server.\n\n" +
        "5. Adverts. The game shows adverts, and some rewards are given for watching a video to its end.\n\n" +
        "6. Changes. We may update the game and these terms. The version shown in the game is the one in force.";

    /// <summary>
    /// Rules such as the half-second hold, or a life, coins or a video for extra eggs, are plain
    /// prose here. Nothing reads them from the game's settings, so they need editing by hand when
    /// the game changes.
    /// </summary>
    private const string Help =
        "Aim: press in the half-circle beside the monkey, pull back like a slingshot and hold for half a second. The further you pull, the harder the throw. Let go to throw.\n\n" +
        "The chick: every egg hatches in flight. Whatever it hits takes damage - wood cracks and breaks, foxes fall.\n\n" +
        "Explosives: rum bottles and explosive boxes blow up when hit hard enough and push everything around them. One blast can set off the next.\n\n" +
        "Winning: a level is won when every fox is gone. Eggs you did not need earn stars: the fewer eggs you use, the more stars you get.\n\n" +
        "Losing: if the eggs run out first, you may continue with extra eggs - for a life, for coins or for watching a video.\n\n" +
        "Lives and coins: the shop sells lives for coins, and free coins and eggs are waiting there every so often. Do not forget the daily spin of the fortune wheel.";

    /// <summary>
    /// Goes into PageText rather than Content. It lists what is stored about a player, so new
    /// player data in CoopstrikeDb calls for a sentence here. The links shared and friends invited
    /// that it names, for example, are the SharedLinks and InvitationRecipients tables.
    /// </summary>
    private const string Privacy =
        "This policy explains what the Coopstrike server stores about you and why.\n\n" +
        "Without signing in: each time the game starts it receives a random id for that run only. Reports of the levels you play (level number, won or lost, stars) and of a few button presses are stored with that id. The id is not tied to your device or to you.\n\n" +
        "When you sign in: we store the name and, if you give one, the e-mail address you signed in with, the id of your account, your level reports, achievements, leaderboard scores, and the links you share and the friends you invite. We use them to run your account, the achievements and the leaderboard.\n\n" +
        "Analytics: the game sends the names of events such as opening a screen or finishing a level, with the time, to improve the game.\n\n" +
        "Adverts: the adverts are the game's own. Advert requests carry no personal data.\n\n" +
        "We do not sell your data. Your sign-in token is kept encrypted on your computer. To have your account and data deleted, contact the team that runs the server you play on.";
}
