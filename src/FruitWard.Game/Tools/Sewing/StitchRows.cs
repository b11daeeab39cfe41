using FruitWard.Engine;

namespace FruitWard.Game.Tools.Sewing;

/// <summary>
/// What the sewing and bandage stages do to a stitch set (each child a row in order, each child of a row a
/// piece with a renderer): fade pieces in, tighten rows, hide a row's stitch.
/// </summary>
internal static class StitchRows
{
    public const float RowFadeStep = 0.1f, FadeSeconds = 0.5f;
    public const float RowTightenStep = 0.02f, TightenSeconds = 0.4f;
    public const float HideSeconds = 0.007f;

    /// <summary>The piece a bandage hides in each row: its second child.</summary>
    public const int HiddenPiece = 1;

    public static Transform Row(GameObject set, int index) => set.transform.GetChild(index);

    public static int Rows(GameObject set) => set.transform.childCount;

    /// <summary>Fades the piece's own material (a copy for this renderer) to full alpha after <paramref name="delay"/>.</summary>
    public static void FadeIn(World world, Transform piece, float delay, Action? onComplete)
    {
        var renderer = piece.gameObject.GetComponent<Renderer>();
        if (renderer is null) return;
        var material = renderer.material!;
        world.Tweens.ToAlpha(() => material.color, c => material.color = c, 1f, FadeSeconds)
            .SetTarget(renderer).SetDelay(delay).SetEase(Ease.Linear).OnComplete(onComplete);
    }

    /// <summary>
    /// Pulls a row tight after <paramref name="delay"/>: its local x scale shrinks by <paramref name="scaleBy"/> and it
    /// moves <paramref name="moveBy"/> along its parent's −x, both from the values it has now.
    /// </summary>
    public static void Tighten(Transform row, float delay, float scaleBy, float moveBy)
    {
        row.TweenScaleX(row.localScale.X - scaleBy, TightenSeconds).SetDelay(delay).SetEase(Ease.Linear);
        row.TweenLocalMoveX(row.localPosition.X - moveBy, TightenSeconds).SetDelay(delay).SetEase(Ease.Linear);
    }

    /// <summary>
    /// Fades the stitch of a row (its second child) out through the material its renderer uses now (no copy). Returns false when
    /// the row has no such piece, which then counts as hidden at once.
    /// </summary>
    public static bool Hide(World world, GameObject set, int row, Action onComplete)
    {
        var r = Row(set, row);
        var renderer = r.childCount > HiddenPiece ? r.GetChild(HiddenPiece).gameObject.GetComponent<Renderer>() : null;
        var material = renderer?.sharedMaterial;
        if (material is null) return false;
        world.Tweens.ToAlpha(() => material.color, c => material.color = c, 0f, HideSeconds)
            .SetTarget(renderer).SetEase(Ease.Linear).OnComplete(onComplete);
        return true;
    }

    /// <summary>One upward movement of the held pointer this frame, with the settings panel closed.</summary>
    public static bool SwipedUp(Input input) =>
        !UI.setting_panel.Setting_panel_open && input.GetMouseButton(0) && input.GetAxis("Mouse Y") > 0f;
}
