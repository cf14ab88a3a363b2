using System.Numerics;

namespace Vexa;

/// <summary>Components on a <see cref="PortalableObject"/>'s object that want to hear "OnWarped" after each warp.</summary>
public interface IPortalWarpReceiver
{
    /// <summary>The object has just come out of a portal with this world rotation.</summary>
    void OnWarped(Quaternion rotation);
}
