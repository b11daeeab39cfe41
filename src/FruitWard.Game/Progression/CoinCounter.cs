using FruitWard.Engine;

namespace FruitWard.Game.Progression;

/// <summary>
/// Shows the stored coin balance on a label. When the balance grows the number counts up to it (about a second
/// whatever the amount) and the coin gives a little bounce with each step; when it shrinks (a purchase) it
/// drops at once.
/// </summary>
public sealed class CoinCounter : Behaviour
{
    public const float CountSeconds = 1f;

    public Text label = null!;

    /// <summary>What bounces while counting (the coin picture).</summary>
    public Transform? coin;

    [NonSerialized] private float _shown = -1;
    [NonSerialized] private int _written = -1;
    [NonSerialized] private float _rate;

    /// <summary>The number on the label now.</summary>
    public int Shown => (int)_shown;

    public bool Counting => (int)_shown < Wallet.Coins(Settings);

    // The balance is on the label from the first frame drawn, before any start.
    protected override void OnEnable()
    {
        if (label is not null && _shown < 0) Show(Wallet.Coins(Settings));
    }

    protected override void Update()
    {
        int balance = Wallet.Coins(Settings);
        if (_shown < 0 || balance < _shown)
        {
            Show(balance);
            return;
        }
        if (_shown >= balance) return;
        if (_rate <= 0)
        {
            _rate = Math.Max(10f, (balance - _shown) / CountSeconds);
            Services.AudioManager.Instance?.PlaySoundWithID("CoinsPaid");
        }
        _shown = Math.Min(balance, _shown + _rate * Time.deltaTime);
        if (_shown >= balance) _rate = 0;
        Write();
        if (coin is not null)
        {
            float bounce = 1f + 0.12f * MathF.Abs(MathF.Sin(_shown * 0.6f));
            coin.localScale = new System.Numerics.Vector3(bounce, bounce, 1f);
            if (_rate == 0) coin.localScale = System.Numerics.Vector3.One;
        }
    }

    private void Show(int balance)
    {
        _shown = balance;
        _rate = 0;
        Write();
    }

    private void Write()
    {
        int shown = (int)_shown;
        if (shown == _written) return;
        _written = shown;
        label.text = shown.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
