using FruitWard.Engine;

namespace FruitWard.Game.Advertising;

/// <summary>The hook for a phone platform's own tracking-consent prompt; there is none on the desktop.</summary>
public sealed class ATTConsent : Behaviour
{
    public void ShowIOSNativeConsent() { }
}
