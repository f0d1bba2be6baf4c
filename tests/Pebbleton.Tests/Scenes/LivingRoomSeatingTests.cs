namespace Pebbleton.Tests;

/// <summary>
/// Grown-ups carried onto the living room's sofa as a child carries them, by the chest or by
/// the head, their feet hanging wherever that puts them: let go over the sofa, they sit.
/// </summary>
public class LivingRoomSeatingTests
{
    static Vec2 Screen(float x, float y) => PlayFixture.ScreenOf(x, y);

    [Fact]
    public void A_grown_up_let_go_over_the_sofa_sits_on_a_seat_wherever_the_finger_holds_him()
    {
        var timeline = new InputTimeline()
            // The mum by the table, held by the chest, let go over the sofa's back: her feet on the floor in front.
            .Drag(0.5, Screen(8f, -1.4f), Screen(-3f, -1f), 0.6)
            // The grandpa, held by the head, let go over the sofa's front: his feet below the room.
            .Drag(2.0, Screen(2.4f, 0.6f), Screen(-1.6f, -2.6f), 0.6);
        PlayFixture.ResetClassWideValues();
        var engine = new Engine(new HeadlessInput(timeline), assets: new AssetStore(AssetPaths.FindAssetsRoot()));
        Assert.True(GameStart.StartScene(engine, Path.Combine(GameProcess.RepoRoot, "scenes"), "LivingRoom"));
        HeadlessRunner.RunFor(engine, 3.5);

        foreach (var name in new[] { "Nora", "Otto" })
        {
            var who = engine.Scene.AllNodes().Single(n => n.Name == name);
            Assert.True(who.Parent != null && who.Parent!.Parent!.Name == "Seats", $"{name} stands at {who.Position}, not on a seat");
            Assert.Equal(who.Parent!.Position, who.Position);
            Assert.Equal("Sit", who.GetComponent<AnimController>()!.CurrentState);
        }
    }
}
