/*
 * Runs a self-renewing cycle: each pass swaps both characters' faces, then schedules the next pass
 * by method name.
 */
using FruitWard.Engine;

namespace FruitWard.Game.Services;

/// <summary>Gives two decorative characters a random face from their lists, again every 3 seconds.</summary>
public sealed class SwitchFacesRandom : Behaviour
{
    private const float SwitchInterval = 3f;

    public GameObject baby = null!;
    public GameObject mother = null!;
    public GameObject[] babyFaces = [];
    public GameObject[] motherFaces = [];
    public Transform babyTransforms = null!;
    public Transform motherTransforms = null!;

    protected override void Start() => ChangeFaceRandom();

    private void ChangeFaceRandom()
    {
        ReplaceFace(baby, babyFaces, babyTransforms);
        ReplaceFace(mother, motherFaces, motherTransforms);
        Invoke(nameof(ChangeFaceRandom), SwitchInterval);
    }

    private void ReplaceFace(GameObject parent, GameObject[] faces, Transform placement)
    {
        // Clearing comes before building, so the new face is not among the children destroyed.
        foreach (var child in parent.transform.Children)
            Destroy(child.gameObject);

        // The list needs at least one face: indexing an empty one throws, and the next pass is
        // then never scheduled.
        var face = Instantiate(faces[Random.Range(0, faces.Length)], parent.transform).transform;
        // The placement's local values are applied relative to the character, whatever the
        // placement's own parent is.
        face.localPosition = placement.localPosition;
        face.localRotation = placement.localRotation;
        face.localScale = placement.localScale;
    }
}
