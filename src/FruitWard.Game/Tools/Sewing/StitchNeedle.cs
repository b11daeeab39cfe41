using System.Numerics;
using FruitWard.Engine;

namespace FruitWard.Game.Tools.Sewing;

/// <summary>
/// The needle that draws a stitch set in: from the stage's start it dips into each row's entry point as that
/// row begins to fade in (one row each <see cref="StitchRows.RowFadeStep"/>), then lifts away off the screen
/// before the stitches are all in, and is put away.
/// </summary>
public sealed class StitchNeedle : Behaviour
{
    public const float LeaveSeconds = 0.35f;

    /// <summary>How high over an entry point the needle swings between two rows.</summary>
    private const float Hop = 0.35f;

    /// <summary>The stitch set: each row's first child is where the needle goes in.</summary>
    public GameObject stitches = null!;

    /// <summary>Where the needle goes once the rows are in (world space, off the screen).</summary>
    public Vector3 leaveTo;

    private float _started;

    protected override void Start()
    {
        _started = Time.time;
        Place(0f);
    }

    protected override void Update() => Place(Time.time - _started);

    private void Place(float since)
    {
        int rows = StitchRows.Rows(stitches);
        if (rows == 0) return;
        // Row i starts fading at (i + 1) steps; the needle arrives there with it.
        float at = since / StitchRows.RowFadeStep - 1f;
        Vector3 Entry(int row) => StitchRows.Row(stitches, Math.Clamp(row, 0, rows - 1)).GetChild(0).position;
        float done = rows - 1;
        if (at <= done)
        {
            int from = (int)MathF.Floor(MathF.Max(at, 0f));
            float share = MathF.Max(at, 0f) - from;
            var p = Vector3.Lerp(Entry(from), Entry(from + 1), share);
            transform.position = p + new Vector3(0f, Hop * MathF.Sin(share * MathF.PI), 0f);
            return;
        }
        float leaving = (at - done) * StitchRows.RowFadeStep / LeaveSeconds;
        if (leaving >= 1f)
        {
            gameObject.SetActive(false);
            return;
        }
        transform.position = Vector3.Lerp(Entry(rows - 1), leaveTo, leaving * leaving);
    }
}
