/*
 * Follows a pooled dice through a started game: the explosion that lets its six side pieces fly,
 * and the reset that puts them back, may change the id and returns the object to its pool. Each
 * test starts a TestGame, takes a dice from the pool manager and compares idle counts around the
 * reset. The id is also the index into dicePools, so it decides which pool receives the dice.
 */
using System.Numerics;
using Tornelo.App;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Engine.Mathematics;

namespace Tornelo.Tests.Core;

public class DiceScriptTests
{
    [Fact]
    public void AnExplodedDiceFliesApartThenGoesBackTogetherIntoItsPool()
    {
        using var app = new TestGame(new GameOptions());
        app.StartUp();
        var pools = app.Local.poolManager;
        // Read before GetDice takes one out, so the same count after the explosion shows that the
        // dice came back.
        int idle = pools.dicePools[2].Count;
        var obj = pools.GetDice(2);
        var dice = obj.GetComponent<DiceScript>();
        Assert.Equal(2, dice.diceId);
        obj.LocalRotation = Rotation.Euler(0, 0, 90); // Five on top

        dice.Explode();
        Assert.False(dice.sides[1].ActiveSelf); // "2", under the Five
        for (int i = 0; i < 6; i++)
        {
            Assert.False(dice.sideRigidbodies[i].IsKinematic);
            Assert.True(dice.sideRigidbodies[i].UseGravity);
        }

        // Runs at 60 frames a second up to the time limit; the two extra frames cover the cut-off
        // fraction and the reset itself.
        app.Frames((int)(DiceScript.explosionResetTimeLimit * 60) + 2);
        Assert.False(obj.ActiveSelf);
        Assert.Equal(idle, pools.dicePools[2].Count);
        for (int i = 0; i < 6; i++)
        {
            Assert.True(dice.sides[i].ActiveSelf);
            Assert.True(dice.sideRigidbodies[i].IsKinematic);
            Assert.Equal(DiceScript.PieceLocalPosition(i), dice.sides[i].LocalPosition);
            // A quaternion and its negation are the same rotation but compare as different, so
            // either sign is accepted.
            Assert.True(DiceMath.QuaternionsEqual(DiceScript.PieceLocalRotation(i), dice.sides[i].LocalRotation) ||
                        DiceMath.QuaternionsEqual(DiceScript.PieceLocalRotation(i), -dice.sides[i].LocalRotation));
        }
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void ResetTakesANewIdOnlyWhenAskedAndReturnsOnlyWithAnId()
    {
        using var app = new TestGame(new GameOptions());
        app.StartUp();
        var pools = app.Local.poolManager;
        var obj = pools.GetDice(0);
        var dice = obj.GetComponent<DiceScript>();

        dice.Reset(disable: false, returnToPool: false, setId: false, id: 5);
        Assert.Equal(0, dice.diceId);
        Assert.True(obj.ActiveSelf);

        // A negative id is ignored even when setting is asked for, so the dice keeps 0.
        dice.Reset(disable: false, returnToPool: false, setId: true, id: -1);
        Assert.Equal(0, dice.diceId);

        int idleOfFive = pools.dicePools[5].Count;
        dice.Reset(disable: true, returnToPool: true, setId: true, id: 5);
        Assert.Equal(5, dice.diceId);
        Assert.False(obj.ActiveSelf);
        Assert.Equal(idleOfFive + 1, pools.dicePools[5].Count);

        // This dice is made straight from the inventory's object and its id of -1 names no pool,
        // so asking for a return must leave the pool counts alone.
        var loose = Node.Instantiate(app.Inventory.dice[1].diceObject, null, true).GetComponent<DiceScript>();
        loose.diceId = -1;
        int idleOfOne = pools.dicePools[1].Count;
        loose.Reset(disable: true, returnToPool: true, setId: false, id: -1);
        Assert.Equal(idleOfOne, pools.dicePools[1].Count);
    }
}
