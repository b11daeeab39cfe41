using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Services;

namespace FruitWard.Game.Tests.Level;

/// <summary>Small scene-building helpers shared by the level, face and tool tests.</summary>
internal static class LevelKit
{
    /// <summary>An active template under an inactive holder, as a scene keeps its prefabs.</summary>
    public static GameObject Template(World world, string name)
    {
        var holder = world.CreateObject(name + " (template holder)");
        holder.SetActive(false);
        return world.CreateObject(name, holder.transform);
    }

    public static string[] ChildNames(GameObject parent) =>
        parent.transform.Children.Select(c => c.gameObject.name).ToArray();

    /// <summary>An inactive object, as a hidden hint or effect starts.</summary>
    public static GameObject Hidden(World world, string name, Transform? parent = null)
    {
        var go = world.CreateObject(name, parent);
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// The gameplay camera looking down from (0.5, 12, 0) at orthographic size 8 (tagged as the main camera
    /// when <paramref name="mainTag"/>), and the camera helpers that move it.
    /// </summary>
    public static CommonFunctions LookingDown(World world, bool mainTag = true)
    {
        var camera = world.CreateObject("Main Camera").AddComponent<Camera>();
        if (mainTag) camera.gameObject.tag = Camera.MainCameraTag;
        camera.transform.localPosition = new Vector3(0.5f, 12f, 0f);
        camera.transform.localEulerAngles = new Vector3(90f, 0f, 0f);
        camera.orthographicSize = 8f;
        var common = world.CreateObject("CommonFunctions").AddComponent<CommonFunctions>();
        common.mainCamera = camera;
        return common;
    }
}
