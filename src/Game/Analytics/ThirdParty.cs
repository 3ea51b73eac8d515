using JellyIsles.Platform.Scene;
using JellyIsles.Platform.Services;
using KestrelCommon.Singletons;

namespace Quill;

/// <summary>Starts the social service at boot and stops the game clock while that service covers the game.</summary>
[ExecutionOrder(-300)]
public sealed class ThirdParty : SingletonBehaviour<ThirdParty>
{
    protected override void Awake()
    {
        if (!SetupInstance(true))
        {
            return;
        }

        var sdk = PlatformServices.SocialSdk(Engine);
        if (sdk.IsInitialized)
        {
            sdk.ActivateApp();
            return;
        }

        var time = Time;
        sdk.Initialize(sdk.ActivateApp, shown => time.TimeScale = shown ? 1f : 0f);
    }
}
