using System.Numerics;

namespace FruitWard.Desktop.Rendering;

/// <summary>
/// The engine camera's matrices in OpenGL's terms. The engine is left-handed (+Z forward); GL eye space
/// is right-handed and looks down −Z. Mirroring Z in the view and again in the projection leaves every
/// point on the same pixel, while the view matrix takes the form GL code expects.
///
/// Mirroring cannot change what is seen, so it cannot change winding either: a triangle that faces the
/// engine camera (clockwise seen from its front, see the engine's Mesh) lands clockwise on screen, which
/// GL calls a back face. The renderer therefore culls GL's front faces for ordinary drawing and its back
/// faces for the outline shell (<see cref="CullEngineBackFaces"/>, <see cref="CullEngineFrontFaces"/>).
/// </summary>
public static class GlCamera
{
    /// <summary>rlgl's RL_CULL_FACE_FRONT: counter-clockwise triangles on screen, the engine's back faces.</summary>
    public const int CullEngineBackFaces = 0;

    /// <summary>rlgl's RL_CULL_FACE_BACK (its default): clockwise triangles on screen, the engine's front faces.</summary>
    public const int CullEngineFrontFaces = 1;

    private static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1, 1, -1);

    /// <summary>
    /// View (world → right-handed eye space) and projection (eye → clip), System.Numerics row-vector
    /// convention: clip = p · View · Projection, the same clip position as the engine's own matrices give.
    /// </summary>
    public static (Matrix4x4 View, Matrix4x4 Projection) From(Matrix4x4 engineView, Matrix4x4 engineProjection) =>
        (engineView * FlipZ, FlipZ * engineProjection);

    /// <summary>
    /// A row-vector matrix as Raylib takes it. Raylib's Matrix fields m0..m15 are laid out so that
    /// System.Numerics' M11..M14 hold m0, m4, m8, m12: its column vectors are our rows.
    /// </summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);

    /// <summary>
    /// How many world units one fraction of the viewport height covers at <paramref name="depth"/> in
    /// front of the camera: the visible height (orthographic), or the frustum's height at that depth.
    /// </summary>
    public static float VisibleHeight(bool orthographic, float orthographicSize, float fieldOfViewDegrees, float depth) =>
        orthographic
            ? 2f * orthographicSize
            : 2f * MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f) * MathF.Max(depth, 1e-3f);
}
