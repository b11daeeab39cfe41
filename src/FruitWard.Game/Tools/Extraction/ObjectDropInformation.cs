/*
 * Overwrites the local poses of up to two objects when TweezerController drops its load, which
 * calls Apply only after reparenting the held object, so a pose stored for that object is relative
 * to the drop target.
 */
using System.Numerics;
using FruitWard.Engine;

namespace FruitWard.Game.Tools.Extraction;

/// <summary>How a dropped object lies in the tray: up to two local placements applied at the drop.</summary>
public sealed class ObjectDropInformation : Behaviour
{
    /// <summary>
    /// When true, objectToDrop must be assigned, because Apply uses it without a null check.
    /// </summary>
    public bool primaryObject;
    public GameObject? objectToDrop;
    public Vector3 dropPosition;
    public Vector3 dropRotation;
    /// <summary>
    /// Replaces the local scale, not multiplies it: an object at 0.5 left on this default becomes
    /// 1.
    /// </summary>
    public Vector3 dropScale = Vector3.One;

    public bool secondaryObject;
    public GameObject? secondaryObjectToChange;
    public Vector3 secondaryDropPosition;
    public Vector3 secondaryDropRotation;
    public Vector3 secondaryDropScale = Vector3.One;

    /// <summary>
    /// Each flag works alone; if both name one object, the secondary pose wins.
    /// </summary>
    internal void Apply()
    {
        if (primaryObject) Place(objectToDrop!, dropPosition, dropRotation, dropScale);
        if (secondaryObject) Place(secondaryObjectToChange!, secondaryDropPosition, secondaryDropRotation, secondaryDropScale);
    }

    private static void Place(GameObject target, Vector3 position, Vector3 euler, Vector3 scale)
    {
        var t = target.transform;
        t.localPosition = position;
        t.localEulerAngles = euler;
        t.localScale = scale;
    }
}
