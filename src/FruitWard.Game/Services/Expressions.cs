namespace FruitWard.Game;

/// <summary>The faces a patient can wear; stored as integers in the day and stage records.</summary>
public enum Expressions
{
    Angry = 0,
    HappyFace = 1,
    HappyFace2 = 2,
    HappyHeartInEye = 3,
    HappyTearsInEye = 4,
    Nervous = 5,
    Pain = 6,
    SimpleFace = 7,
    Screaming = 8,
    Tired = 9,
}
