using Pebbleton.Core;
using Pebbleton.Platform;

namespace Pebbleton.Props;

/// <summary>
/// Asks for a rating when its object first runs: the scene's props stand still
/// (<see cref="GameManager.ForUI"/>) until the rating prompt gives input back, which it does
/// when it decides not to show and when it is closed.
/// </summary>
public sealed class ForRateUs : Component
{
    protected override void onFirstFrame()
    {
        GameManager.Instance.ForUI = true;
        Rating.ShowPopup();
        Rating.CountEvent();
    }
}
