/*
 * Feeds small story board files to StoryBoard.Load and checks the pages, the clip and the list of
 * problems that come back. Load writes the text to a temporary folder under a fixed name, and most
 * broken files are the sound text with one piece replaced. Two outcomes are told apart. A bad
 * object or event is dropped alone and the rest is kept, while a file that cannot be used gives no
 * pages and a clip that goes straight to the menu.
 */
using Coopstrike.Content.Story;
using Coopstrike.Core;
using Coopstrike.Tests.Support;

namespace Coopstrike.Tests.Content;

/// <summary>A broken story board file is reported by file, object and field, and the story plays without the broken part.</summary>
public sealed class StoryBoardFileTests : IDisposable
{
    /// <summary>
    /// Holds a comment line and a comma after the last object on purpose of nothing but the reader
    /// accepting both. The tests below replace pieces of this text by exact match, so a change of
    /// spacing or values here must be carried over to them.
    /// </summary>
    private const string Good = """
        // A one-page story.
        {
          "groups": { "pile": [ { "name": "Block", "sprite": "wood/block-intact", "position": [0, 0.5], "order": 4 } ] },
          "pages": [
            { "caption": "The hen and her eggs.",
              "objects": [
                { "name": "Hen", "sprite": "characters/hen/hen", "position": [-1.6, -3.3], "scale": 1.7, "layer": "Hen" },
                { "name": "Pile", "group": "pile", "position": [3, -3.3] },
                { "name": "Egg", "sprite": "egg/egg", "position": [0.6, -3], "rotation": -8, "active": false },
              ] }
          ],
          "clip": { "name": "Story board",
            "curves": [ { "path": "Page 1/Hen", "property": "rotation", "keys": [[0, 0], [2, -6]] } ],
            "events": [ { "time": 0.02, "call": "PlayMusic1" }, { "time": 5.5, "call": "LoadMainMenu" } ] }
        }
        """;

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private StoryBoard Load(string json)
    {
        // The reports begin with the file's name, so the tests count on this one.
        string path = _folder.File("story.board.json");
        File.WriteAllText(path, json);
        return StoryBoard.Load(path, new Splash());
    }

    [Fact]
    public void A_sound_file_gives_its_pages_objects_groups_and_clip()
    {
        var board = Load(Good);

        Assert.Empty(board.Problems);
        var page = Assert.Single(board.Pages);
        Assert.Equal("The hen and her eggs.", page.Caption);
        Assert.Equal(["Hen", "Pile", "Egg"], page.Objects.Select(o => o.Name));
        // The hen's entry has no "active" field, so true is the default.
        Assert.Equal((1.7f, "Hen", true), (page.Objects[0].Scale, page.Objects[0].Layer, page.Objects[0].Active));
        // The pile names a group, and the group's objects become its children.
        Assert.Equal("wood/block-intact", Assert.Single(page.Objects[1].Children).Sprite);
        Assert.Equal((-8f, false), (page.Objects[2].Rotation, page.Objects[2].Active));
        // Sprites come in page order, with a group's sprite at the place where the group is used.
        Assert.Equal(["characters/hen/hen", "wood/block-intact", "egg/egg"], board.Art);
        // The last event, at 5.5, sets the length here; the curve ends earlier, at 2.
        Assert.Equal(5.5f, board.Length);
        Assert.Equal(["PlayMusic1", "LoadMainMenu"], board.Clip.Events.Select(e => e.Operation));
    }

    /// <summary>
    /// The first string of a row is the text to find in Good and the text to put there, parted by a
    /// single '|', so neither side may contain that sign. In the last row the fault lies inside the
    /// group: only the block is lost, and the pile that uses the group stays on the page.
    /// </summary>
    public static TheoryData<string, string, string[]> Broken => new()
    {
        // what is broken -> the words the report must hold, the objects left on the page
        { "\"sprite\": \"characters/hen/hen\"|\"sprite\": \"characters/hen/hen-big\"", "page 1, object 'Hen': 'sprite' names the sprite 'characters/hen/hen-big'", ["Pile", "Egg"] },
        { "\"group\": \"pile\"|\"group\": \"tower\"", "page 1, object 'Pile': 'group' names the group 'tower'", ["Hen", "Egg"] },
        { "\"layer\": \"Hen\"|\"layer\": \"Chickens\"", "page 1, object 'Hen': 'layer' names the sorting layer 'Chickens'", ["Pile", "Egg"] },
        { "\"rotation\": -8|\"rotation\": \"left\"", "page 1, object 'Egg': 'rotation' must be a number", ["Hen", "Pile"] },
        { "\"position\": [0.6, -3]|\"position\": [0.6]", "page 1, object 'Egg': 'position' must be [x, y]", ["Hen", "Pile"] },
        { "\"scale\": 1.7|\"colour\": \"red\"", "page 1, object 'Hen': 'colour' is not a field", ["Pile", "Egg"] },
        { "wood/block-intact|wood/block-gone", "group 'pile', object 'Block': 'sprite' names the sprite 'wood/block-gone'", ["Hen", "Pile", "Egg"] },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_object_is_reported_with_the_file_the_object_and_the_field_and_left_out(string change, string report, string[] left)
    {
        var parts = change.Split('|');
        var board = Load(Good.Replace(parts[0], parts[1], StringComparison.Ordinal));

        // Exactly one report, even in the rows that drop the hen while the clip still has a curve
        // for "Page 1/Hen": the lost target brings no second problem.
        var problem = Assert.Single(board.Problems);
        Assert.StartsWith("story.board.json: ", problem, StringComparison.Ordinal);
        Assert.Contains(report, problem, StringComparison.Ordinal);
        Assert.Equal(left, board.Pages.Single().Objects.Select(o => o.Name));
        // A fault on a page leaves both events of the clip in place.
        Assert.Equal(2, board.Clip.Events.Count);
    }

    [Fact]
    public void An_event_calling_an_operation_the_story_lacks_is_reported_and_the_rest_of_the_clip_plays()
    {
        var board = Load(Good.Replace("PlayMusic1", "PlayTheBanjo", StringComparison.Ordinal));

        var problem = Assert.Single(board.Problems);
        // Events are counted from zero, so the first one is event 0.
        Assert.Contains("story.board.json: clip 'Story board', event 0", problem, StringComparison.Ordinal);
        Assert.Contains("'call' names the operation 'PlayTheBanjo'", problem, StringComparison.Ordinal);
        Assert.Equal(["LoadMainMenu"], board.Clip.Events.Select(e => e.Operation));
        Assert.Single(board.Clip.Curves);
        Assert.Single(board.Pages);
    }

    /// <summary>
    /// The cases fail at different depths: text cut off, a list where an object belongs, no clip,
    /// and a curve for an unknown property. The last shows that a bad curve makes the whole file
    /// unusable, whereas a bad event is only left out.
    /// </summary>
    [Theory]
    [InlineData("{ \"pages\": [", "is not valid JSON")]
    [InlineData("[]", "must hold an object")]
    [InlineData("{ \"pages\": [] }", "has no 'clip'")]
    [InlineData("{ \"pages\": [], \"clip\": { \"name\": \"Story board\", \"curves\": [ { \"path\": \"Page 1/Hen\", \"property\": \"wobble\", \"keys\": [] } ] } }", "wobble")]
    public void A_file_that_cannot_be_used_is_reported_and_the_story_goes_on_to_the_menu(string json, string report)
    {
        var board = Load(json);

        Assert.Contains(report, Assert.Single(board.Problems), StringComparison.Ordinal);
        Assert.Empty(board.Pages);
        // The clip put in place of the file's own has a single event at time 0, so the story moves
        // on to the menu at once instead of standing still.
        var end = Assert.Single(board.Clip.Events);
        Assert.Equal((0f, nameof(Splash.LoadMainMenu)), (end.Time, end.Operation));
    }

    [Fact]
    public void A_missing_file_is_reported_not_thrown()
    {
        // Only the path is made up here; no file is written to it.
        var board = StoryBoard.Load(_folder.File("none.board.json"), null);

        Assert.Contains("none.board.json: cannot be read", Assert.Single(board.Problems), StringComparison.Ordinal);
        Assert.Equal(nameof(Splash.LoadMainMenu), Assert.Single(board.Clip.Events).Operation);
    }
}
