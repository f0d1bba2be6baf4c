/*
 * Checks how HingeMachinesObjects ties a dragged handle to a separate target node. The finger
 * moves the target, while the handle itself stays put and turns towards a focus point. Each test
 * scripts one press, builds the nodes by hand and samples the state while the finger is still
 * down.
 */
using Pebbleton.Core;
using Pebbleton.Props;

namespace Pebbleton.Tests;

public class HingeTests
{
    [Fact]
    public void Dragging_the_handle_moves_the_target_by_the_finger_minus_the_press_offset_and_turns_the_handle_a_sixth_of_the_way_each_frame()
    {
        var at = PlayFixture.ScreenOf(2, 0);
        var to = PlayFixture.ScreenOf(3, 1);
        var f = new PlayFixture(new InputTimeline().Down(0.5, at.X, at.Y).Move(0.6, to.X, to.Y).Up(2));
        var target = f.Engine.Scene.CreateNode("Target");
        target.Position = new Vec3(1.5f, 0, 0);
        var focus = f.Engine.Scene.CreateNode("Focus");
        // Straight above the handle at (2, 0), so the turn aims at 90°.
        focus.Position = new Vec3(2, 5, 0);
        var handle = f.Engine.Scene.CreateNode("Handle");
        handle.Position = new Vec3(2, 0, 0);
        handle.AddComponent<BoxAreaCollider>();
        var hinge = handle.AddComponent(new HingeMachinesObjects { IK_CCD = target, focusPoint = focus });

        // Stops between the press at 0.5 s and the move at 0.6 s, so the offset is the pressed
        // point minus the target: 2 − 1.5 = 0.5.
        f.RunSeconds(0.58);
        Assert.True(CameraController.stop);
        Assert.Equal(new Vec3(0.5f, 0, 0), hinge.offset);
        float a1 = handle.EulerAngles.Z;
        f.Run(1);
        float a2 = handle.EulerAngles.Z;
        Assert.InRange(a1, 1f, 89f);
        // Each frame covers 10 × 1/60 of what is left of the turn towards 90°.
        Assert.Equal((90 - a1) * 5 / 6, 90 - a2, 2);

        f.RunSeconds(0.1);
        // The finger at (3, 1) minus the offset (0.5, 0) gives (2.5, 1).
        Assert.Equal(2.5f, target.Position.X, 3);
        Assert.Equal(1f, target.Position.Y, 3);
        f.RunSeconds(1.5);
        Assert.Equal(90f, handle.EulerAngles.Z, 1);
        Assert.False(CameraController.stop);
    }

    [Fact]
    public void A_press_while_a_panel_owns_input_neither_stops_the_camera_nor_takes_an_offset()
    {
        var at = PlayFixture.ScreenOf(2, 0);
        var f = new PlayFixture(new InputTimeline().Down(0.5, at.X, at.Y).Up(0.7));
        var target = f.Engine.Scene.CreateNode("Target");
        target.Position = new Vec3(1.5f, 0, 0);
        var handle = f.Engine.Scene.CreateNode("Handle");
        handle.Position = new Vec3(2, 0, 0);
        handle.AddComponent<BoxAreaCollider>();
        var hinge = handle.AddComponent(new HingeMachinesObjects { IK_CCD = target });
        GameManager.Instance.ForUI = true;
        f.RunSeconds(0.6);
        // The finger is down until 0.7 s, so a press that got through would still be holding the
        // camera here.
        Assert.False(CameraController.stop);
        Assert.Equal(Vec3.Zero, hinge.offset);
    }
}
