using FruitWard.Engine;

namespace FruitWard.Game.Services;

/// <summary>
/// Makes a decorative character blink: every few seconds it lays closed eyelids over its current face
/// (the character's first child) for a moment. The lids live on the face, so a face switch takes them along.
/// </summary>
public sealed class Blink : Behaviour
{
    public const float MinGap = 2f, MaxGap = 4f, ClosedFor = 0.12f;

    /// <summary>The eyelids picture, sized and placed like a face.</summary>
    public GameObject lids = null!;

    protected override void Start() => Wait();

    private void Wait() => Invoke(nameof(Close), Random.Range(MinGap, MaxGap));

    private void Close()
    {
        if (transform.Children.Count > 0)
            Destroy(Instantiate(lids, transform.Children[0]), ClosedFor);
        Wait();
    }
}
