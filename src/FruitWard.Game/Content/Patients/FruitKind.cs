namespace FruitWard.Game.Content.Patients;

/// <summary>The patients. Round ones lie with the stem towards the top of the screen, long ones across it; twins are a pair with a face each.</summary>
public enum FruitKind
{
    Apple,
    Orange,
    Peach,
    Tomato,
    Banana,
    Cucumber,
    Eggplant,
    Pear,
    Lemon,
    Cherries,
    Strawberries,
    Onion,
}

public static class FruitKinds
{
    /// <summary>Twin patients have a second face.</summary>
    public static bool IsTwin(this FruitKind kind) => kind is FruitKind.Cherries or FruitKind.Strawberries;
}
