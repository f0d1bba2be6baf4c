/*
 * Forwards scene queries and load requests to the running engine's scene manager, looked up afresh
 * on each use, so nothing is cached here and a call throws InvalidOperationException when that
 * engine has no manager.
 */
namespace Pebbleton.Platform;

/// <summary>The game's scene manager, for game code.</summary>
public static class Scenes
{
    static SceneManager Manager => SceneManager.Current;

    public static Scene ActiveScene => Manager.ActiveScene;
    public static int SceneCount => Manager.SceneCount;

    public static void LoadScene(int buildIndex) => Manager.LoadScene(buildIndex);
    public static void LoadScene(string name) => Manager.LoadScene(name);
    public static SceneLoadOperation LoadSceneAsync(int buildIndex) => Manager.LoadSceneAsync(buildIndex);
    public static SceneLoadOperation LoadSceneAsync(string name) => Manager.LoadSceneAsync(name);
}
