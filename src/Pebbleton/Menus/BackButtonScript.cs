using Pebbleton.Platform;

namespace Pebbleton.Menus;

/// <summary>The back key of a play scene: loads <see cref="goToSceneName"/> in the background, once per scene.</summary>
public sealed class BackButtonScript : Component
{
    public string? goToSceneName;

    /// <summary>The back key has been used in this scene.</summary>
    public bool stop;

    protected override void onFrame()
    {
        if (!Input.BackWentDown || stop) return;
        stop = true;
        if (string.IsNullOrEmpty(goToSceneName))
        {
            Log.Error($"{this}: goToSceneName is empty; the back key leads nowhere");
            return;
        }
        Scenes.LoadSceneAsync(goToSceneName!);
    }
}
