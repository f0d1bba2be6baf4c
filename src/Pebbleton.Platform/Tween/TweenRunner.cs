namespace Pebbleton.Platform;

/// <summary>Runs every tween in game time. (Being written.)</summary>
public sealed class TweenRunner
{
    internal void Update(float deltaTime) { }

    public void KillTweensOf(SceneNode node, bool complete = false) { }

    public void KillAll(bool complete = false) { }
}
