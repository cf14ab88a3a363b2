namespace Vexa;

/// <summary>The loaded XR runtime family.</summary>
public enum SDKProvider
{
    Unknown = 0,
    OculusSDK = 1,
    OpenVR = 2,
}
