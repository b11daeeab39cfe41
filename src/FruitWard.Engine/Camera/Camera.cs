using System.Numerics;

namespace FruitWard.Engine;

/// <summary>
/// Projects the world onto the play area (<see cref="World.Screen"/>). Screen points are pixels from the
/// bottom-left corner, y up; a screen point's z is the depth along the camera's forward axis.
///
/// Camera space is left-handed like the rest of the engine: +X right, +Y up, +Z forward (the view
/// direction); the transform's scale is ignored. Matrices use System.Numerics' row-vector convention
/// (clip = p · View · Projection). The projection yields OpenGL-style clip space: x and y reach ±1 at the
/// screen edges (y up) and depth runs from -1 at the near plane to +1 at the far plane. Uploaded as they are
/// to GLSL (which reads the rows as columns), the shader writes <c>projection * view * vec4(p, 1)</c>.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    public bool orthographic = true;

    /// <summary>Half the visible height, in world units (orthographic).</summary>
    public float orthographicSize = 5f;

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float fieldOfView = 60f;

    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f);

    /// <summary>
    /// When set, the camera draws into this picture (before the screen's camera draws) instead of onto the
    /// screen, and it is never the main camera; its aspect and pixel size are the picture's.
    /// </summary>
    public RenderTexture? targetTexture;

    /// <summary>The layers this camera draws: bit n for <see cref="GameObject.layer"/> n; each object is drawn or left out by its own layer.</summary>
    public int cullingMask = ~0;

    public float aspect => targetTexture?.aspect ?? World.Screen.aspect;
    public int pixelWidth => targetTexture?.width ?? World.Screen.width;
    public int pixelHeight => targetTexture?.height ?? World.Screen.height;

    /// <summary>Whether objects on <paramref name="layer"/> are drawn by this camera.</summary>
    public bool Draws(int layer) => layer is >= 0 and < 32 && (cullingMask & (1 << layer)) != 0;

    /// <summary>The world's main camera (see <see cref="CameraRegistry.main"/>).</summary>
    public static Camera? Main(World world) => world.Cameras.main;

    protected internal override void OnEnable() => World.Cameras.Add(this);
    protected internal override void OnDisable() => World.Cameras.Remove(this);

    /// <summary>World to camera space.</summary>
    public Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateTranslation(-transform.position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(transform.rotation));

    /// <summary>Camera space to clip space.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float n = nearClipPlane, f = farClipPlane;
            if (orthographic)
            {
                float halfHeight = orthographicSize, halfWidth = halfHeight * aspect;
                return new Matrix4x4(
                    1f / halfWidth, 0, 0, 0,
                    0, 1f / halfHeight, 0, 0,
                    0, 0, 2f / (f - n), 0,
                    0, 0, -(f + n) / (f - n), 1);
            }
            float t = 1f / MathF.Tan(fieldOfView * MathF.PI / 360f);
            return new Matrix4x4(
                t / aspect, 0, 0, 0,
                0, t, 0, 0,
                0, 0, (f + n) / (f - n), 1,
                0, 0, -2f * f * n / (f - n), 0);
        }
    }

    public Vector3 WorldToScreenPoint(Vector3 worldPoint) => Projection.WorldToScreenPoint(worldPoint);

    /// <summary>
    /// How the camera projects as it stands now, taken once for projecting many points while neither it nor the
    /// screen moves: each point costs a transform and a divide, not the view matrix again.
    /// </summary>
    public ScreenProjection Projection => new(ViewMatrix, HalfExtentsAt(1f), orthographic, pixelWidth, pixelHeight);

    /// <summary>The world point at that screen position, <paramref name="screenPoint"/>.Z units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint)
    {
        var ndc = new Vector2(screenPoint.X / pixelWidth * 2f - 1f, screenPoint.Y / pixelHeight * 2f - 1f);
        var xy = ndc * HalfExtentsAt(orthographic ? 1f : screenPoint.Z);
        return CameraToWorld(new Vector3(xy, screenPoint.Z));
    }

    /// <summary>A ray from the near plane through the screen point: along the view direction when orthographic, away from the eye otherwise.</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var origin = ScreenToWorldPoint(new Vector3(screenPoint, nearClipPlane));
        var direction = orthographic ? transform.forward : origin - transform.position;
        return new Ray(origin, direction);
    }

    /// <summary>Half the visible width and height: in world units (orthographic), or per unit of depth (perspective) times <paramref name="depth"/>.</summary>
    private Vector2 HalfExtentsAt(float depth)
    {
        float halfHeight = orthographic ? orthographicSize : MathF.Tan(fieldOfView * MathF.PI / 360f) * depth;
        return new Vector2(halfHeight * aspect, halfHeight);
    }

    private Vector3 CameraToWorld(Vector3 cameraPoint) => transform.position + Vector3.Transform(cameraPoint, transform.rotation);
}

/// <summary>A camera's world-to-screen projection at one moment (see <see cref="Camera.Projection"/>).</summary>
public readonly struct ScreenProjection(Matrix4x4 view, Vector2 halfExtents, bool orthographic, int pixelWidth, int pixelHeight)
{
    public int PixelWidth => pixelWidth;
    public int PixelHeight => pixelHeight;

    /// <summary>As <see cref="Camera.WorldToScreenPoint"/>: pixels from the bottom-left corner, z the depth in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var c = Vector3.Transform(worldPoint, view);
        var ndc = orthographic ? new Vector2(c.X, c.Y) / halfExtents : new Vector2(c.X, c.Y) / (halfExtents * c.Z);
        return new Vector3((ndc.X + 1f) * 0.5f * pixelWidth, (ndc.Y + 1f) * 0.5f * pixelHeight, c.Z);
    }
}
