namespace Pebbleton.Core;

/// <summary>
/// The one global object of the run: who owns input (<see cref="ForUI"/>) and which level was
/// chosen. Created on first use and kept across scene loads; never saved.
/// </summary>
public sealed class GameManager
{
    public static GameManager? instance;

    /// <summary>A menu, popup or panel owns input; scene interaction stands still.</summary>
    public bool ForUI;

    /// <summary>The level chosen by the last scene button that records a choice.</summary>
    public int SelectedLevel;

    public static GameManager Instance => instance ??= new GameManager();
}
