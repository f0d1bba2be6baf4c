/*
 * Checks that a place remembers how a child left it, and that it can be put back as it began. A
 * test starts a place through TownFixture, moves things with helpers such as Drop and IntoBar,
 * ends it so that the state is written, and starts it again. The outcome is read from DescribeAll,
 * from the things themselves or from the saved file. The fixture's files carry the state from one
 * start to the next, so End has to come before the second Start.
 */
using Pebbleton.Interaction;
using Pebbleton.Memory;

namespace Pebbleton.Tests;

public class PlaceMemoryTests : IDisposable
{
    /// <summary>
    /// xUnit builds and disposes the class around each test, so a test begins with its own fixture,
    /// while the places started within it share their saved files.
    /// </summary>
    readonly TownFixture town = new();

    public void Dispose() => town.Dispose();

    public static TheoryData<string> Rearrangements => new() { "cup onto another shelf point", "ball to the ground elsewhere", "mia into the bar", "ben out of the bar onto the sofa", "bar scrolled", "all at once" };

    /// <summary>
    /// Steps are chosen by how the name begins, so a new entry in Rearrangements needs a prefix of
    /// its own and a line here. A name that matches nothing would leave the place as authored and
    /// fail the caller's NotEqual check. In the combined case Mia enters the bar before Ben leaves
    /// it, and the scroll comes last.
    /// </summary>
    static void Rearrange(TownFixture.Place p, string how)
    {
        bool all = how == "all at once";
        if (all || how.StartsWith("cup")) p.Drop(p.Cup, -6.1f, 1.2f);
        if (all || how.StartsWith("ball")) p.Drop(p.Ball, 7, 0);
        if (all || how.StartsWith("mia")) p.IntoBar(p.Mia);
        if (all || how.StartsWith("ben")) p.FromBar(p.Ben, 4.9f, -1.5f);
        if (all || how.StartsWith("bar")) p.ScrollBar(0.5f);
    }

    [Theory]
    [MemberData(nameof(Rearrangements))]
    public void What_the_child_left_is_where_it_was_after_the_place_is_started_again(string how)
    {
        var first = town.Start();
        var authored = first.DescribeAll();
        Rearrange(first, how);
        var left = first.DescribeAll();
        Assert.NotEqual(authored, left);
        first.End();

        var again = town.Start();

        Assert.Equal(left, again.DescribeAll());
    }

    [Fact]
    public void Things_come_back_with_what_their_place_means()
    {
        var first = town.Start();
        first.FromBar(first.Ben, 4.9f, -1.5f);
        first.IntoBar(first.Mia);
        first.End();

        var again = town.Start();
        // A second passes first, so the checks hold for the running place and not just for the
        // moment of loading.
        again.F.RunSeconds(1);

        // Ben sits on the sofa's second seat, as he was left there.
        Assert.Same(again.Sofa.arrayOfPoints[1], again.Ben.Node.Parent);
        Assert.Equal("Sit", again.Ben.Node.GetComponent<AnimController>()!.CurrentState);
        Assert.False(again.Ben.isInCharacterBar);
        Assert.True(again.Ben.isAllowToDrag);
        // Mia stands in the closed bar by its rules: small, not draggable, on the bar's layer.
        Assert.True(again.Mia.isInCharacterBar);
        Assert.False(again.Mia.isAllowToDrag);
        Assert.Equal(new Vec3(again.Bar.CharacterScalingDownFactor), again.Mia.Node.LocalScale);
        Assert.All(again.Mia.Node.GetComponentsInChildren<MeshSpriteView>(includeInactive: true), v => Assert.Equal("Character_Layer", v.SortingLayerName));
        // What he last interacted with is the sofa itself, although his parent is one of its
        // points.
        Assert.Same(again.Sofa.Node, again.Ben.lastInteractedWithObject);
    }

    [Fact]
    public void A_place_as_authored_writes_no_file_and_a_moved_item_only_its_own_state()
    {
        var first = town.Start();
        first.End();
        Assert.False(File.Exists(town.FileOf()));

        var second = town.Start();
        second.Drop(second.Cup, -6.1f, 1.2f);
        second.End();
        var saved = PlaceState.FromJson(File.ReadAllBytes(town.FileOf()));
        // The key is the path where the cup was authored, while Parent is the path where it stands
        // now. Moved from Point0 to Point1, it is still looked up under Point0 at the next start.
        // The single key also shows that untouched things are left out.
        Assert.Equal(["Shelf/Point0/Cup"], saved.Things.Keys);
        Assert.Equal("Shelf/Point1", saved.Things["Shelf/Point0/Cup"].Item!.Parent);
    }

    [Fact]
    public void Renamed_or_removed_things_are_skipped_with_one_log_line_and_the_rest_comes_back()
    {
        var first = town.Start();
        first.Drop(first.Cup, -6.1f, 1.2f);
        first.Drop(first.Ball, 7, 0);
        first.Drop(first.Mia, 3.1f, -1.5f);
        first.End();

        // A later version: the cup is now a mug, the sofa lost its first seat... and its second.
        var again = town.Start(f =>
        {
            // Renaming in the start callback makes the saved paths Shelf/Point0/Cup and
            // Sofa/Point0 miss when the state is put back.
            f.Engine.Scene.Find("Cup")!.Name = "Mug";
            f.Engine.Scene.Find("Sofa")!.FindChild("Point0")!.Name = "Seat0";
        });

        Assert.Same(again.Shelf.arrayOfPoints[0], again.Cup.Node.Parent);
        Assert.Null(again.Mia.Node.Parent);
        // Mia herself is found but her saved seat is not, so she stays at her authored spot as a
        // root.
        Assert.Equal(new Vec3(-2, -3, 0), again.Mia.Node.Position);
        Assert.Equal(7, again.Ball.Node.Position.X, 3);
        // Both misses share one line, although one is a lost thing and the other a lost place for
        // a thing that still exists.
        var line = Assert.Single(Log.Lines, l => l.Text.Contains("no longer has"));
        Assert.Contains("Shelf/Point0/Cup", line.Text);
        Assert.Contains("Mia's place Sofa/Point0", line.Text);
    }

    /// <summary>
    /// The rows are text that is not JSON, an item with a parent and nothing else, another version,
    /// an unknown property, a position of two numbers, a number beyond the range of a float, and a
    /// repeated key. One such flaw is enough to have the whole file set aside.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"version\":1,\"things\":{\"Shelf/Point0/Cup\":{\"item\":{\"parent\":\"Shelf/Point2\"}}}}")]
    [InlineData("{\"version\":2,\"things\":{}}")]
    [InlineData("{\"version\":1,\"things\":{},\"extra\":true}")]
    [InlineData("{\"version\":1,\"things\":{\"Ball\":{\"item\":{\"position\":[1,2],\"rotation\":[0,0,0,1],\"scale\":[1,1,1],\"drag\":true,\"views\":[]}}}}")]
    [InlineData("{\"version\":1,\"things\":{\"Ball\":{\"item\":{\"position\":[1e60,2,0],\"rotation\":[0,0,0,1],\"scale\":[1,1,1],\"drag\":true,\"views\":[]}}}}")]
    [InlineData("{\"version\":1,\"version\":1,\"things\":{}}")]
    public void A_corrupt_file_is_kept_aside_and_the_place_starts_fresh(string content)
    {
        // No place has been started yet, so the folder may not exist, and WriteAllText does not
        // create it.
        Directory.CreateDirectory(Path.GetDirectoryName(town.FileOf())!);
        File.WriteAllText(town.FileOf(), content);

        var place = town.Start();

        Assert.Same(place.Shelf.arrayOfPoints[0], place.Cup.Node.Parent);
        Assert.False(File.Exists(town.FileOf()));
        // The wildcard stands for the part of the name that varies; exactly one copy must exist,
        // with its text unchanged.
        var kept = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(town.FileOf())!, "Empty.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(kept));
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(Path.GetFileName(kept)));
    }

    [Fact]
    public void With_the_memory_off_nothing_is_read_or_written()
    {
        var first = town.Start();
        first.Drop(first.Cup, -6.1f, 1.2f);
        first.End();
        var saved = File.ReadAllText(town.FileOf());

        var off = town.Start(remember: false);
        // The file puts the cup on the second point, so finding it on the first shows that the
        // file was not read. The ball is then moved, so that End has a change it could have saved.
        Assert.Same(off.Shelf.arrayOfPoints[0], off.Cup.Node.Parent);
        off.Drop(off.Ball, 7, 0);
        off.End();

        Assert.Equal(saved, File.ReadAllText(town.FileOf()));
    }

    [Fact]
    public void The_tidy_up_glides_everything_home_within_a_second_with_one_sound_and_clears_the_file()
    {
        var first = town.Start();
        // Carried home, a character plays its pick animation as a drag would; these test clips never end.
        var authored = first.DescribeAll(withAnimation: false);
        Rearrange(first, "all at once");
        first.End();
        // Ending and starting again means the tidy-up works on restored things and has a file on
        // disk to clear.
        var place = town.Start();
        Assert.True(File.Exists(town.FileOf()));

        place.Memory.TidyUp();
        place.F.RunSeconds(0.4);
        // On its way: not where it was, not home yet, and not to be picked up meanwhile.
        Assert.False(place.Cup.isAllowToDrag);
        // The cup's home is local zero on its shelf point, so another value means that it is still
        // under way.
        Assert.NotEqual(Vec3.Zero, place.Cup.Node.LocalPosition);
        place.F.RunSeconds(0.6);

        // One second has now passed since the tidy-up began. Comparing the joined lines covers the
        // whole place, bar and scroll included.
        Assert.Equal(string.Join("\n", authored), string.Join("\n", place.DescribeAll(withAnimation: false)));
        Assert.True(place.Ben.isInCharacterBar);
        Assert.False(place.Mia.isInCharacterBar);
        Assert.False(File.Exists(town.FileOf()));
        Assert.Single(place.F.Engine.Audio.Started, s => s.Clip == "sounds/tidy_up.wav");
        // Ending the place must not bring the file back, since nothing differs from the authored
        // state any more.
        place.End();
        Assert.False(File.Exists(town.FileOf()));
    }

    [Fact]
    public void Leaving_while_things_still_glide_saves_where_they_come_to_rest()
    {
        var place = town.Start();
        // The cup is detached and set down near the second point by hand, as a drag would leave
        // it. InteractedWith then starts the glide, and three frames leave it unfinished when the
        // place ends.
        place.Cup.Node.SetParent(null);
        place.Cup.Node.Position = new Vec3(-6.1f, 1.2f, 0);
        place.Cup.InteractedWith();
        place.F.Run(3);
        place.End();

        var again = town.Start();
        Assert.Same(again.Shelf.arrayOfPoints[1], again.Cup.Node.Parent);
        // Local zero shows that the resting place was saved and not the position reached in
        // mid-glide.
        Assert.Equal(Vec3.Zero, again.Cup.Node.LocalPosition);
    }

    [Fact]
    public void A_while_after_the_finger_lifts_what_changed_is_written_so_a_crash_loses_little()
    {
        // The ball carried across the floor by a real drag, starting after the place has settled.
        var input = new InputTimeline().Drag(1.2, PlayFixture.ScreenOf(0, -2.7f), PlayFixture.ScreenOf(5, -2.7f), 0.3);
        var place = town.Start(input: input);
        place.F.RunSeconds(1);
        // One second in, the drag at 1.2 s has not begun, so starting a place must not write a
        // file by itself.
        Assert.False(File.Exists(town.FileOf()));

        // This runs on to 2.5 s. The finger lifts at 1.2 + 0.3 = 1.5 s, which leaves one second
        // for the write.
        place.F.RunSeconds(1.5);

        // Written without the scene ending.
        var saved = PlaceState.FromJson(File.ReadAllBytes(town.FileOf()));
        Assert.Equal(5, saved.Things["Ball"].Item!.Position.X, 1);
    }
}
