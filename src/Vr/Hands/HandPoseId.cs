namespace Vexa;

/// <summary>Pose numbers for the hand animator's "Pose" parameter.</summary>
public enum HandPoseId
{
    Default = 0,
    Generic = 1,
    PingPongBall = 2,
    Controller = 3,
    Rock = 4,
    PistolGrip = 50,
}
