using FruitWard.Engine;

namespace FruitWard.Game.Tools.Cleaning;

/// <summary>The steps the spray and the foam cleaning take on a foam spot and its children.</summary>
internal static class FoamSpots
{
    /// <summary>Brings a spot's sprites to full opacity over <paramref name="seconds"/> (0: at once) and switches its effects on.</summary>
    public static void Cover(GameObject spot, float seconds, bool playEffects)
    {
        if (spot.GetComponent<SpriteRenderer>() is { } own) FadeIn(own, seconds);
        foreach (var child in spot.transform.Children)
        {
            if (child.GetComponent<SpriteRenderer>() is { } sprite) FadeIn(sprite, seconds);
            if (child.GetComponent<ParticleSystem>() is { } effect)
            {
                effect.gameObject.SetActive(true);
                if (playEffects) effect.Play();
            }
        }
    }

    /// <summary>Takes a wiped spot away: its own object and every child that shows a sprite or an effect.</summary>
    public static void Wipe(GameObject spot)
    {
        spot.GetComponent<SpriteRenderer>()?.gameObject.SetActive(false);
        foreach (var child in spot.transform.Children)
            if (child.GetComponent<SpriteRenderer>() is not null || child.GetComponent<ParticleSystem>() is not null)
                child.gameObject.SetActive(false);
    }

    private static void FadeIn(SpriteRenderer sprite, float seconds)
    {
        if (seconds <= 0f)
        {
            sprite.color = sprite.color.WithAlpha(1f);
            return;
        }
        sprite.World.Tweens.ToAlpha(() => sprite.color, c => sprite.color = c, 1f, seconds).SetEase(Ease.Linear);
    }
}
