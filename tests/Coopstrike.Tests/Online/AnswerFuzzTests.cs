/*
 * Hands answers straight to FacebookHandler.OnResponse, with no server involved, and checks what
 * they change: the held records, four texts on GameManager and the stored token. Fixed cases pin
 * down how content and login answers are applied, and a seeded loop then feeds in thousands of
 * damaged ones. An answer counts as refused when AnswerReader returns null for it, and then
 * nothing held may differ. The credential store is static, so it is swapped for one in a temporary
 * folder and put back afterwards.
 */
using System.Text;
using Coopstrike.Core;
using Coopstrike.Online;
using Coopstrike.Online.Records;
using Coopstrike.Platform.Storage;
using Coopstrike.Tests.Support;

namespace Coopstrike.Tests.Online;

/// <summary>
/// Bad answers fed to the sign-in handler's readers: malformed, truncated, of the wrong types,
/// huge. Nothing throws; an answer the reader refuses leaves the held record, the texts and the
/// stored token exactly as they were.
/// </summary>
public sealed class AnswerFuzzTests : SceneTest
{
    /// <summary>
    /// Mutate looks for exact pieces of these three answers, such as "Ada", 750 and :7, so editing
    /// them can quietly turn a replacement into no change.
    /// </summary>
    private const string UserIdAnswer = """{"data":{"user_id":"0123456789abcdef0123456789abcdef"},"message":"ok"}""";
    private const string LoginAnswer = """{"data":{"user":{"first_name":"Ada","last_name":"Hen","facebook_id":1234567890123,"country_name":null,"profile_image":{"x":1},"updated_at":"2026-01-01","created_at":"2026-01-01","id":7,"profile_image_zoom":[1]},"points":{"user_id":7,"user_eggs":0,"user_coins":750,"user_lifes":4,"updated_at":"a","created_at":"b","id":3},"token":"tok-new"},"message":"ok"}""";
    private const string ContentAnswer = """{"data":[{"id":1,"content_type":"about","title":"A","content":"about-new","active":1,"created_at":"x","updated_at":"y"},{"id":2,"content":"terms-new"},{"id":3,"content":"help-new"},{"id":4,"content":"privacy-new"}],"message":"ok"}""";

    private readonly TempFolder _secrets = new();
    private readonly ICredentialStore? _previous = Credentials.Store;

    public AnswerFuzzTests()
    {
        // The temporary store is in place before the persistent objects are made, so whatever they
        // store or read goes there.
        Credentials.Store = new EncryptedCredentialFile(_secrets.Path);
        Coopstrike.Content.GameStart.EnsurePersistentObjects();
    }

    protected override void TearDown()
    {
        // The earlier store goes back first, so nothing still points at the folder when it is
        // removed.
        Credentials.Store = _previous;
        _secrets.Dispose();
    }

    /// <summary>
    /// Two rules show here. Copying stops at the first entry without content, so A1, none, H1
    /// changes only the first text. A wrong type anywhere refuses the whole answer: with 5 as the
    /// second content even the valid "A" is dropped, and 99999999999 is too large for a 32-bit
    /// integer.
    /// </summary>
    public static TheoryData<string, string> ContentCases => new()
    {
        // answer → the four texts afterwards (before: "a", "t", "h", "p")
        { ContentAnswer, "about-new|terms-new|help-new|privacy-new" },
        { """{"data":[{"content":"A3"},{"content":"T3"},{"content":"H3"}]}""", "A3|T3|H3|p" },
        { """{"data":[{"content":"A1"},{"title":"no content"},{"content":"H1"}]}""", "A1|t|h|p" },
        { """{"data":[]}""", "a|t|h|p" },
        { """{"message":"no list"}""", "a|t|h|p" },
        { """{"data":null}""", "a|t|h|p" },
        { """{"data":[null,{"content":"T"}]}""", "a|t|h|p" },
        { """{"data":[{"content":"A"},{"content":5}]}""", "a|t|h|p" },
        { """{"data":[{"content":"A","id":"seven"}]}""", "a|t|h|p" },
        { """{"data":[{"content":"A","active":99999999999}]}""", "a|t|h|p" },
        { """{"data":{"content":"A"}}""", "a|t|h|p" },
        { """[1,2,3]""", "a|t|h|p" },
        { "", "a|t|h|p" },
        { "<html>502 Bad Gateway</html>", "a|t|h|p" },
    };

    [Theory]
    [MemberData(nameof(ContentCases))]
    public void Content_is_copied_by_position_up_to_the_first_missing_one_and_a_bad_answer_changes_nothing(string answer, string expected)
    {
        var gm = GameManager.instance!;
        (gm.aboutUsContent, gm.termsandconditionContent, gm.helpContent, gm.privacyPolicyContent) = ("a", "t", "h", "p");

        Handler().OnResponse(CallbackStrings.mContentCallBack, answer);

        Assert.Equal(expected, string.Join('|', gm.aboutUsContent, gm.termsandconditionContent, gm.helpContent, gm.privacyPolicyContent));
    }

    [Fact]
    public void A_login_answer_stores_its_token_and_one_without_a_token_empties_it()
    {
        var handler = Handler();
        handler.OnResponse(CallbackStrings.mLoginCallBack, LoginAnswer);
        // The Facebook id is far above 2147483647, so this also shows that it is held as a 64-bit
        // number.
        Assert.Equal(("tok-new", 750, 1234567890123L), (Credentials.Read(Data.TokenName), handler._data.data.points.user_coins, handler._data.data.user.facebook_id));

        // A login answer without a token is still accepted: the held record is replaced, and
        // "tok-new" is overwritten instead of being kept for the new user.
        handler.OnResponse(CallbackStrings.mLoginCallBack, """{"data":{"user":{"id":8}}}""");
        Assert.Equal((string.Empty, 8), (Credentials.Read(Data.TokenName), handler._data.data.user.id));
    }

    [Fact]
    public void Thousands_of_mutated_answers_never_throw_and_a_refused_one_keeps_everything_as_it_was()
    {
        var handler = Handler();
        var gm = GameManager.instance!;
        // The fixed seed gives the same 3000 answers on each run, so a failure can be repeated.
        var random = new Random(18);
        var seeds = new (string Event, string Answer)[]
        {
            (CallbackStrings.mUserIDCallBack, UserIdAnswer),
            (CallbackStrings.mLoginCallBack, LoginAnswer),
            (CallbackStrings.mContentCallBack, ContentAnswer),
        };
        int refused = 0;
        for (int i = 0; i < 3000; i++)
        {
            // The three kinds of answer take turns, 1000 rounds each.
            var (ev, seed) = seeds[i % seeds.Length];
            string answer = Mutate(seed, random);
            // An accepted answer may have changed the token or the texts in an earlier round, so
            // they are set afresh each time. The records are not reset, only remembered as they
            // stand just before the call.
            Credentials.Write(Data.TokenName, "tok-held");
            (gm.aboutUsContent, gm.termsandconditionContent, gm.helpContent, gm.privacyPolicyContent) = ("a", "t", "h", "p");
            var (ids, login) = (handler._UserIdData, handler._data);

            handler.OnResponse(ev, answer);

            // The same reader is asked again, with the record type that belongs to the event,
            // whether the answer can be read. For a readable one the loop only requires that
            // OnResponse did not throw.
            bool readable = ev switch
            {
                CallbackStrings.mUserIDCallBack => AnswerReader.Read<UserRootObject>(answer) is not null,
                CallbackStrings.mLoginCallBack => AnswerReader.Read<RootObject>(answer) is not null,
                _ => AnswerReader.Read<AllContentData>(answer) is not null,
            };
            if (!readable)
            {
                refused++;
                // Compared by reference, so even replacing the record with an equal copy would
                // fail.
                Assert.Same(ids, handler._UserIdData);
                Assert.Same(login, handler._data);
                Assert.Equal("tok-held", Credentials.Read(Data.TokenName));
                Assert.Equal("a|t|h|p", string.Join('|', gm.aboutUsContent, gm.termsandconditionContent, gm.helpContent, gm.privacyPolicyContent));
            }
        }

        // The mutations must mostly produce answers the readers refuse, or the test proves little.
        Assert.InRange(refused, 1500, 3000);
    }

    [Fact]
    public void An_unknown_event_or_an_answer_to_a_report_takes_no_action()
    {
        var handler = Handler();
        var (ids, login) = (handler._UserIdData, handler._data);
        // The body is a valid user id answer both times, so only the event name can be the reason
        // that nothing changes.
        handler.OnResponse(CallbackStrings.mLevelPlayedCallBack, UserIdAnswer);
        handler.OnResponse("userid", UserIdAnswer);
        Assert.Same(ids, handler._UserIdData);
        Assert.Same(login, handler._data);
    }

    private static FacebookHandler Handler() => FacebookHandler.instance!;

    /// <summary>
    /// Returns one of seven kinds of damage. The result is not certain to be unreadable, since a
    /// replacement may find nothing in the given seed, so the caller checks each answer itself.
    /// </summary>
    private static string Mutate(string seed, Random random)
    {
        switch (random.Next(7))
        {
            case 0:
                // Keeps between none and all but the last character, so the seed is never returned
                // whole.
                return seed[..random.Next(seed.Length)];
            case 1:
            {
                var chars = seed.ToCharArray();
                // One to three characters are overwritten, as the upper bound is exclusive. The
                // length stays the same, and a place may be hit twice.
                for (int k = random.Next(1, 4); k > 0; k--)
                {
                    const string noise = "{}[]\":,0aZ\\ \u0000";
                    chars[random.Next(chars.Length)] = noise[random.Next(noise.Length)];
                }

                return new string(chars);
            }

            case 2:
                // Swaps types while the JSON stays well formed: a string becomes a number, a
                // number a string, and strings an object or an array.
                return seed.Replace("\"Ada\"", "12", StringComparison.Ordinal).Replace("750", "\"many\"", StringComparison.Ordinal).Replace("\"about-new\"", "{}", StringComparison.Ordinal).Replace("\"0123456789abcdef0123456789abcdef\"", "[1]", StringComparison.Ordinal);
            case 3:
                // Numbers beyond their range: the long one does not fit 64 bits, 4294967296 is 2
                // to the power 32 and does not fit 32, and 1e400 exceeds a double. The last
                // replacement also drops the closing brace, so the answer ends unfinished.
                return seed.Replace("1234567890123", "99999999999999999999999", StringComparison.Ordinal).Replace(":7,", ":4294967296,", StringComparison.Ordinal).Replace("\"id\":1,", "\"id\":1e400,", StringComparison.Ordinal).Replace("\"message\":\"ok\"}", "\"message\":7", StringComparison.Ordinal);
            case 4:
                // Up to 4999 brackets that are never closed, to try the reader with very deep
                // nesting.
                return new string('[', random.Next(30, 5000)) + seed;
            case 5:
            {
                // A user id of 100,000 to 399,999 characters. Two objects are opened and one is
                // closed, so the answer is huge and also incomplete; the seed is not used.
                var big = new StringBuilder("{\"data\":{\"user_id\":\"");
                big.Append('x', random.Next(100_000, 400_000)).Append("\"}");
                return big.ToString();
            }

            default:
                // A bare null, a bare string or random bytes. GetString puts a replacement
                // character where bytes are not valid UTF-8, so noise gives a string and no
                // exception here.
                return random.Next(3) switch { 0 => "null", 1 => "\"text\"", _ => Encoding.UTF8.GetString(RandomBytes(random)) };
        }
    }

    private static byte[] RandomBytes(Random random)
    {
        // From 1 to 199 bytes, so never an empty array.
        byte[] bytes = new byte[random.Next(1, 200)];
        random.NextBytes(bytes);
        return bytes;
    }
}
