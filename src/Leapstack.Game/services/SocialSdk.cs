using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>The level start's call into the social SDK installed on the running world.</summary>
public static class SocialSdk
{
    /// <summary>Tells the SDK the application was activated, initialising it first when needed.</summary>
    public static void InitOrActivate()
    {
        var sdk = World.Current?.GetService<ISocialSdk>();
        if (sdk is null) return;
        if (sdk.IsInitialized) sdk.ActivateApp();
        else sdk.Init(sdk.ActivateApp);
    }
}
