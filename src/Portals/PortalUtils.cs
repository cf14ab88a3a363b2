using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Rendering;

namespace Vexa;

/// <summary>Log tinting and the projection maths of portal views (oblique near planes in camera space).</summary>
public static class PortalUtils
{
    /// <summary>What every portal warning starts with.</summary>
    public static readonly string WarningPrefix = Colorize("[PORTALS] ", DebugColors.Warn, true);

    public static string Colorize(string text, DebugColors color, bool bold)
    {
        string hex = color switch
        {
            DebugColors.Error => "BE0000",
            DebugColors.Warn => "FFB900",
            _ => "00BC0E",
        };
        return bold ? $"<color=#{hex}><b>{text}</b></color>" : $"<color=#{hex}>{text}</color>";
    }

    /// <summary>Logs a portal warning about <paramref name="subject"/>: the prefix, its object's name, then <paramref name="message"/>.</summary>
    public static void Warn(Component subject, string message) => subject.Engine.Log.Warning(WarningPrefix + subject.Name + message);

    public static float sgn(float a) => a > 0f ? 1f : a < 0f ? -1f : 0f;

    /// <summary>
    /// The plane through <paramref name="pos"/> + <paramref name="normal"/> × <paramref name="clippingPlaneOffset"/>
    /// facing <paramref name="normal"/> × <paramref name="sideSign"/>, in the camera space of
    /// <paramref name="worldToCameraMatrix"/>, as (n, −p · n).
    /// </summary>
    public static Vector4 CameraSpacePlane(in Matrix4x4 worldToCameraMatrix, Vector3 pos, Vector3 normal, float sideSign, float clippingPlaneOffset)
    {
        Vector3 p = Vector3.Transform(pos + normal * clippingPlaneOffset, worldToCameraMatrix);
        Vector3 n = Vector3.Normalize(Vector3.TransformNormal(normal, worldToCameraMatrix)) * sideSign;
        return new Vector4(n, -Vector3.Dot(p, n));
    }

    /// <summary>
    /// Replaces the near plane of <paramref name="matrix"/> by <paramref name="clipPlane"/> (camera space): what
    /// lies on the plane's negative side is clipped. The far plane is pushed out in exchange, which costs depth
    /// precision only.
    /// </summary>
    public static void MakeProjectionMatrixOblique(ref Matrix4x4 matrix, Vector4 clipPlane)
    {
        Matrix4x4 m = matrix;
        var q = new Vector4(
            (sgn(clipPlane.X) + Matrices.Get(m, 8)) / Matrices.Get(m, 0),
            (sgn(clipPlane.Y) + Matrices.Get(m, 9)) / Matrices.Get(m, 5),
            -1f,
            (1f + Matrices.Get(m, 10)) / Matrices.Get(m, 14));
        float scale = 2f / (clipPlane.X * q.X + clipPlane.Y * q.Y + clipPlane.Z * q.Z);
        Vector4 c = clipPlane * scale;
        m = Matrices.With(m, 2, c.X);
        m = Matrices.With(m, 6, c.Y);
        m = Matrices.With(m, 10, c.Z + 1f);
        m = Matrices.With(m, 14, c.W);
        matrix = m;
    }

    /// <summary>A world plane (normal, distance) in the camera space of <paramref name="worldToCamera"/>: planes go by the inverse transpose.</summary>
    public static Vector4 ToCameraSpace(Vector4 worldPlane, in Matrix4x4 worldToCamera)
    {
        Matrix4x4.Invert(worldToCamera, out Matrix4x4 inverse);
        return Vector4.Transform(worldPlane, Matrix4x4.Transpose(inverse));
    }
}
