using FruitWard.Engine;
using FruitWard.Game.Level;
using FruitWard.Game.Services;

namespace FruitWard.Game.Tools.Treatment;

/// <summary>What the pimple stages do alike: a face of their own, and stopping the camera shake with the camera put home at once.</summary>
internal static class Pimples
{
    public static void ShowFace(GameObject face, Expressions expression) =>
        ActivityManager.Instance!.faceExpressionManager.ChangeExpression(face, expression);

    public static void StopShake()
    {
        var camera = CommonFunctions.Instance;
        if (camera is null) return;
        camera.CameraShake(false);
        camera.DefaultCameraMovement(0f, 0f, null);
    }
}
