namespace Leapstack.Engine;

/// <summary>The social network's SDK: initialised once, then told each time the application is activated.</summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }

    /// <summary>Initialises the SDK; <paramref name="onInitialized"/> runs once when it is ready.</summary>
    void Init(Action? onInitialized);

    void ActivateApp();
}

/// <summary>
/// The desktop has no social network to talk to: this stand-in only counts initialisations and
/// activations (so tests can see the calls) and is ready as soon as it is initialised.
/// </summary>
public sealed class RecordingSocialSdk : ISocialSdk
{
    public bool IsInitialized { get; private set; }
    public int InitCount { get; private set; }
    public int ActivateCount { get; private set; }

    public void Init(Action? onInitialized)
    {
        InitCount++;
        IsInitialized = true;
        onInitialized?.Invoke();
    }

    public void ActivateApp() => ActivateCount++;
}
