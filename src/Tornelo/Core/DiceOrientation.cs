namespace Tornelo.Core;

/// <summary>The 24 orientations of a dice: the face pointing up, then the face pointing toward −x
/// (<see cref="SixTwo"/> is the dice with no rotation).</summary>
public enum DiceOrientation
{
    OneTwo = 0,
    OneThree = 1,
    OneFour = 2,
    OneFive = 3,
    TwoOne = 4,
    TwoThree = 5,
    TwoFour = 6,
    TwoSix = 7,
    ThreeOne = 8,
    ThreeTwo = 9,
    ThreeFive = 10,
    ThreeSix = 11,
    FourOne = 12,
    FourTwo = 13,
    FourFive = 14,
    FourSix = 15,
    FiveOne = 16,
    FiveThree = 17,
    FiveFour = 18,
    FiveSix = 19,
    SixTwo = 20,
    SixThree = 21,
    SixFour = 22,
    SixFive = 23,
}
