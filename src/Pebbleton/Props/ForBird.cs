using Pebbleton.Core;
using Pebbleton.Platform;

namespace Pebbleton.Props;

/// <summary>
/// A tap on its box flips every node of <see cref="turning"/> (a pigeon sitting or flown up)
/// and then plays <see cref="SoundToPlay"/>. Every release frees the camera again.
/// </summary>
public sealed class ForBird : Component
{
    public AreaCollider? box;
    public List<SceneNode> turning = new();
    public SoundClip? SoundToPlay;

    protected override void onFirstFrame() => box = Node.GetComponent<AreaCollider>();

    protected override void onFrame()
    {
        if (Input.PointerWentDown)
        {
            if (GameManager.Instance.ForUI) return;
            if (PointerHit.On(box))
            {
                CameraController.stop = true;
                foreach (var node in turning)
                    if (node != null) node.SetActive(!node.ActiveInHierarchy);
                SoundManager.Effect(SoundToPlay);
            }
        }
        if (Input.PointerWentUp && !GameManager.Instance.ForUI) CameraController.stop = false;
    }
}
