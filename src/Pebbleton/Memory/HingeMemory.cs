using Pebbleton.Platform;
using Pebbleton.Props;

namespace Pebbleton.Memory;

/// <summary>
/// How a jointed machine was left bent: where its chain's target is and how its handle is turned.
/// The chain bends itself towards the target again; the broom glides the target home.
/// </summary>
public sealed class HingeMemory(HingeMachinesObjects hinge) : IRemembered
{
    const float Tolerance = 1e-4f;

    Vec3 authoredTarget;
    Quat authoredTurn;

    public SceneNode Node => hinge.Node;
    public string Kind => "hinge";

    SceneNode? Target => hinge.IK_CCD == null ? null : hinge.IK_CCD;

    public void NoteAuthored(PlaceKeys keys)
    {
        if (Target is { } target) authoredTarget = target.LocalPosition;
        authoredTurn = Node.LocalRotation;
    }

    public void Remember(ThingState thing, PlaceKeys keys)
    {
        if (Target is not { } target) return;
        if (Vec3.Distance(target.LocalPosition, authoredTarget) > Tolerance || MathF.Abs(Quat.Dot(Node.LocalRotation, authoredTurn)) < 1 - Tolerance)
            thing.Hinge = new HingeState { Target = target.LocalPosition, Turn = Node.LocalRotation };
    }

    public void Recall(ThingState thing, PlaceKeys keys, List<string> skipped)
    {
        if (Target is not { } target) return;
        target.LocalPosition = thing.Hinge!.Target;
        Node.LocalRotation = thing.Hinge.Turn;
    }

    public void TidyUp(float seconds)
    {
        if (Target is not { } target) return;
        target.LocalMoveTo(authoredTarget, seconds).OnComplete(() => Node.LocalRotation = authoredTurn);
    }
}
