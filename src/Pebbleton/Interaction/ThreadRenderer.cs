/*
 * Copies each point node's position into the line strip on its own node, with the strip sized once
 * on the first frame.
 */
using Pebbleton.Platform;

namespace Pebbleton.Interaction;

/// <summary>Draws a line strip through its point nodes, every frame.</summary>
public sealed class ThreadRenderer : Component
{
    public List<SceneNode> arrayOfThreadPoints = new();
    LineStrip? myThreadRenderer;
    /// <summary>
    /// Fixed at the first frame: points added later are not drawn, and the list must not get
    /// shorter.
    /// </summary>
    int length;

    protected override void onFirstFrame()
    {
        myThreadRenderer = Node.GetComponent<LineStrip>();
        length = arrayOfThreadPoints.Count;
        if (myThreadRenderer is not null) myThreadRenderer.PositionCount = length;
    }

    protected override void onFrame()
    {
        if (myThreadRenderer is null) return;
        for (int i = 0; i < length; i++)
            if (arrayOfThreadPoints[i] != null) myThreadRenderer.SetPosition(i, arrayOfThreadPoints[i].Position);
    }
}
