namespace FruitWard.Engine.Platform.Ads;

/// <summary>
/// Where the local ad network's screens appear: the game draws them (its own art, above everything else)
/// and reports the player's answers back. Called on the main thread.
/// </summary>
public interface IAdPresenter
{
    /// <summary>The privacy dialogue: asks the user's age once; <paramref name="answer"/> receives it (above 0).</summary>
    void AskAge(string? privacyPolicyUrl, Action<int> answer);

    /// <summary>Puts a full-screen ad up; the player ends it through <see cref="AdScreen.Close"/>.</summary>
    void Present(AdScreen screen);

    /// <summary>Shows or hides the banner strip at <paramref name="position"/>.</summary>
    void SetBannerVisible(BannerPosition position, bool visible);
}

/// <summary>One full-screen ad on screen, as its presenter sees it.</summary>
public sealed class AdScreen
{
    private readonly Action _onEarned;
    private readonly Action _onClosed;

    internal AdScreen(AdKind kind, double showSeconds, Action onEarned, Action onClosed)
    {
        Kind = kind;
        ShowSeconds = showSeconds;
        _onEarned = onEarned;
        _onClosed = onClosed;
    }

    public AdKind Kind { get; }

    /// <summary>Interstitial: seconds until it may be closed; rewarded: the countdown to the reward.</summary>
    public double ShowSeconds { get; }

    public bool IsEarned { get; private set; }
    public bool IsClosed { get; private set; }

    /// <summary>A rewarded ad was watched to its end; once, and only before it closes.</summary>
    public void Earn()
    {
        if (Kind != AdKind.Rewarded || IsEarned || IsClosed) return;
        IsEarned = true;
        _onEarned();
    }

    /// <summary>The player closed the ad; once.</summary>
    public void Close()
    {
        if (IsClosed) return;
        IsClosed = true;
        _onClosed();
    }
}
