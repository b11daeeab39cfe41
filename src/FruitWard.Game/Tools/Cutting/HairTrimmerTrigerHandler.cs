using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.UI;

namespace FruitWard.Game.Tools.Cutting;

/// <summary>
/// On the trimmer's child that carries its cutting collider: every strand tagged "hairs" that it touches
/// while the finger is down vanishes in a puff of clippings. Once 147 strands are counted, each further one shows the done button.
/// </summary>
public sealed class HairTrimmerTrigerHandler : Behaviour
{
    public const string HairTag = "hairs";

    /// <summary>Strands counted before the done button shows; the next one shows it.</summary>
    public const int StrandsBeforeDone = 147;

    private int hairCount;
    private Transform parent = null!;
    private TrimmerController trimmer_Controller = null!;
    internal GameObject? hairToSpawn;

    /// <summary>Bits thrown where a strand is cut (optional: fixture scenes go without).</summary>
    internal ParticleSystem? clippings;
    public int clippingsPerStrand = 5;
    public float moveSpeed = 5f;
    public float destroyDelay = 0.2f;

    protected override void Start()
    {
        hairCount = 0;
        parent = transform.parent!;
        trimmer_Controller = parent.GetComponent<TrimmerController>()!;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag(HairTag) || !trimmer_Controller._isDown) return;
        // The patient starts at the first strand the trimmer takes.
        if (hairCount == 0) ToolKit.WobblePatient();
        if (hairCount < StrandsBeforeDone) hairCount++;
        else UIManager.Instance?.trimmer_Done_Button?.SetActive(true);
        other.gameObject.SetActive(false);
        if (clippings is not null)
        {
            clippings.transform.position = other.transform.position;
            clippings.Emit(clippingsPerStrand);
        }
    }

    /// <summary>Cuts every strand still standing, each in its puff of clippings: the stage leaves no hair behind.</summary>
    public void TrimRest()
    {
        foreach (var strand in World.Objects.All().Where(o => o.activeInHierarchy && o.CompareTag(HairTag)).ToList())
        {
            strand.SetActive(false);
            if (clippings is null) continue;
            clippings.transform.position = strand.transform.position;
            clippings.Emit(clippingsPerStrand);
        }
    }

    /// <summary>Throws one short-lived hair piece from <paramref name="spawnPosition"/>'s local position (taken as a world point).</summary>
    public void SpawnAndMoveObject(Transform spawnPosition)
    {
        if (hairToSpawn is null) return;
        var piece = Instantiate(hairToSpawn);
        piece.transform.position = spawnPosition.localPosition;
        piece.transform.rotation = Quaternion.Identity;

        var point = Random.InsideUnitSphere;
        var direction = point.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(point);
        piece.transform.position += piece.transform.TransformDirection(direction * moveSpeed * Time.deltaTime);
        Destroy(piece, destroyDelay);
    }
}
