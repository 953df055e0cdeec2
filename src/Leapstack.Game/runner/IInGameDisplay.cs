namespace Leapstack.Game;

/// <summary>
/// What the run asks of the in-game display: feed the fever bar on great and perfect take-offs,
/// hide or reset it when the runner crashes into a stack, and the grade it last showed. The display
/// is optional: while no component of the scene offers this, the run goes on without it.
/// </summary>
public interface IInGameDisplay
{
    /// <summary>A great (false) or perfect (true) take-off fills the fever bar.</summary>
    void ShowFever(bool _Perfect);

    void HideFever();

    void ResetFever();

    /// <summary>The last grade shown: 0 good, 1 great, 2 perfect.</summary>
    int Accuracy { get; }
}

/// <summary>The in-game display of the scene, through its single-instance lookup; null while there is none.</summary>
internal static class InGameViewLookup
{
    public static IInGameDisplay? Find() => InGameView.Instance;
}
