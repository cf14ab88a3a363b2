namespace Vexa;

/// <summary>The input back end the input bridge reads every frame.</summary>
public enum XRInputSource
{
    XRInput = 0,
    OVRInput = 1,
    SteamVR = 2,
    Pico = 3,
    ActionMapInput = 4,
    WebXR = 5,
    None = 6,
}
