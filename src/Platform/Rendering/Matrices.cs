using System.Numerics;

namespace Vexa.Platform.Rendering;

/// <summary>
/// Camera matrices. Like every matrix in the engine they follow System.Numerics' row-vector convention
/// (p' = p × M); the mathematical column-vector matrix is the transpose, so its element at column-major
/// index i (row i % 4, column i / 4) is stored at M[i / 4, i % 4]. <see cref="Get"/> and <see cref="With"/>
/// address elements by that column-major index.
/// </summary>
public static class Matrices
{
    /// <summary>An OpenGL-style perspective projection (camera looks down −Z, depth mapped to −1..1).</summary>
    public static Matrix4x4 Perspective(float verticalFovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(verticalFovDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>Flips the Z axis: the camera's local forward (+Z) becomes the view direction (−Z).</summary>
    public static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1, 1, -1);

    /// <summary>World-to-camera for a camera at this pose: flip-Z × inverse(pose) in column-vector terms.</summary>
    public static Matrix4x4 WorldToCamera(Vector3 position, Quaternion rotation)
    {
        Matrix4x4 pose = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(pose, out Matrix4x4 inverse);
        return inverse * FlipZ;
    }

    /// <summary>The element at column-major index <paramref name="index"/> of the mathematical matrix.</summary>
    public static float Get(in Matrix4x4 m, int index) => m[index / 4, index % 4];

    /// <summary>A copy with the element at column-major index <paramref name="index"/> replaced.</summary>
    public static Matrix4x4 With(Matrix4x4 m, int index, float value)
    {
        m[index / 4, index % 4] = value;
        return m;
    }

    /// <summary>Carries a point through a projective matrix, dividing by w.</summary>
    public static Vector3 TransformPerspective(Vector3 point, in Matrix4x4 m)
    {
        Vector4 v = Vector4.Transform(new Vector4(point, 1f), m);
        return MathF.Abs(v.W) < 1e-20f ? new Vector3(v.X, v.Y, v.Z) : new Vector3(v.X, v.Y, v.Z) / v.W;
    }
}
