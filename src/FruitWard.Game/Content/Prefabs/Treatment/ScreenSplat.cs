using System.Numerics;
using FruitWard.Engine;

namespace FruitWard.Game.Content.Prefabs.Treatment;

/// <summary>
/// The splat a burst pimple throws onto the screen: it pops up when shown, stays a moment, fades and hides
/// itself, so the next burst can show it again.
/// </summary>
public sealed class ScreenSplat : Behaviour
{
    public const float Stay = 0.7f, Fade = 0.8f;

    public SpriteRenderer picture = null!;
    [NonSerialized] private float _shown;

    protected override void OnEnable()
    {
        _shown = 0f;
        picture.color = picture.color.WithAlpha(1f);
        transform.localScale = new Vector3(0.6f);
    }

    protected override void Update()
    {
        _shown += Time.deltaTime;
        transform.localScale = new Vector3(MathF.Min(1f, 0.6f + _shown * 4f));
        float fade = (_shown - Stay) / Fade;
        if (fade <= 0f) return;
        if (fade >= 1f)
        {
            gameObject.SetActive(false);
            return;
        }
        picture.color = picture.color.WithAlpha(1f - fade);
    }
}
