using System.Numerics;
using PawLink.Cloud.RemoteConfig;
using PawLink.Foundation;
using PawLink.Progress;
using GameConfig = PawLink.Config.Config;

namespace PawLink.Battle;

/// <summary>
/// The record of one battle: the items chosen for it, score, coins, the two meters, the balls
/// cleared per kind and what the home screen needs after it. One object for the whole run; it
/// outlives the battle scene, and the home screen banks and clears it with <see cref="BattleReset"/>.
/// </summary>
public sealed class BattleData : TSingleton<BattleData>
{
    /// <summary>Item 1: +10 % score.</summary>
    public bool hasScore;

    /// <summary>Item 2 (chosen and consumed; no battle rule reads it).</summary>
    public bool hasCoin;

    /// <summary>Item 3 (chosen and consumed; no battle rule reads it).</summary>
    public bool hasExp;

    /// <summary>Item 4: +20 s on the clock.</summary>
    public bool hasTime;

    /// <summary>Item 5: chain bombs are of a random special kind.</summary>
    public bool hasBubble;

    /// <summary>Item 6: a chain one ball shorter already leaves a bomb.</summary>
    public bool hasLessen;

    public int sorce;

    public int coin;

    public int exp;

    public int energyClearNum;

    public int skillNum;

    /// <summary>Set by the score-run result popup's continue button.</summary>
    public bool continueBattle;

    /// <summary>Set by the level result popups' continue buttons.</summary>
    public bool continuePassBattle;

    /// <summary>
    /// This battle is a score run (started from the score-run start popup): it ends on the score-run
    /// result, which pays its coins and never moves the level. Cleared when the battle is banked.
    /// </summary>
    public bool scoreRun;

    /// <summary>Balls counted as cleared in this battle.</summary>
    public int CreateNum;

    /// <summary>Balls cleared per kind in this battle; the after-battle experience is paid from it.</summary>
    public readonly Dictionary<AnimalType, int> ExpDict = new();

    /// <summary>Side the captain's skill show enters from.</summary>
    public bool isSkillShowLeft = true;

    /// <summary>Coins the last battle added, for the home screen's count-up.</summary>
    public int willAddCoin;

    /// <summary>Experience the last battle added, for the count-up.</summary>
    public int willAddExp;

    /// <summary>Battles counted towards the next interstitial ad.</summary>
    public int willLookAdNum;

    /// <summary>A result popup has paid this battle's result (level reward, coins) into the player record.</summary>
    public bool resultPaid;

    /// <summary>The experience popup has taken over paying the animals' experience of this battle.</summary>
    public bool roleExpPaid;

    /// <summary>Score of this battle; a change raises <c>ON_BATTLE_INTEGRAL_CHANGE</c>.</summary>
    public int Sorce
    {
        get => sorce;
        set
        {
            if (sorce == value)
            {
                return;
            }

            sorce = value;
            EventListener.ExecuteEvent(GameEvents.ON_BATTLE_INTEGRAL_CHANGE);
        }
    }

    /// <summary>Coins won in this battle; a change raises <c>ON_BATTLE_COIN_CHANEG</c>.</summary>
    public int Coin
    {
        get => coin;
        set
        {
            if (coin == value)
            {
                return;
            }

            coin = value;
            EventListener.ExecuteEvent(GameEvents.ON_BATTLE_COIN_CHANEG);
        }
    }

    public int Exp
    {
        get => exp;
        set => exp = value;
    }

    public int EnergyClearNum
    {
        get => energyClearNum;
        set => energyClearNum = value;
    }

    public int SkillNum
    {
        get => skillNum;
        set => skillNum = value;
    }

    /// <summary>The energy meter is full: the fever is on and every score gain counts twice.</summary>
    public bool EnergyFull => energyClearNum >= GameConfig.Instance.MaxEnergyNum;

    /// <summary>The skill meter is full: the captain's skill is ready.</summary>
    public bool SkillFull => skillNum >= GameConfig.Instance.MaxSkillNum;

    /// <summary>
    /// Banks the battle into the player record (coins, experience, high score), consumes the chosen
    /// items and clears the record for the next battle. The home screen calls it every time it starts.
    /// </summary>
    public void BattleReset()
    {
        var data = GameData.Instance;
        data.Coin += coin;
        data.Exp += exp;
        data.HighNum = sorce;
        UseItem();
        ExpDict.Clear();
        sorce = 0;
        coin = 0;
        exp = 0;
        energyClearNum = 0;
        skillNum = 0;
        ClearItems();
        willAddCoin = 0;
        willAddExp = 0;
        resultPaid = false;
        roleExpPaid = false;
        scoreRun = false;
        CommonData.UpdateFirestore();
        if (data.PassNode >= FirebaseConfigManager.Instance.AdShowNode)
        {
            willLookAdNum++;
        }
    }

    /// <summary>Switches the six battle items off (leaving a battle early uses none of them up).</summary>
    public void ClearItems() => hasScore = hasCoin = hasExp = hasTime = hasBubble = hasLessen = false;

    /// <summary>Lowers the count of every chosen item by one (a count already at 0 stays there).</summary>
    public void UseItem()
    {
        var data = GameData.Instance;
        if (hasScore && data.Itm1 > 0)
        {
            data.Itm1--;
        }

        if (hasCoin && data.Itm2 > 0)
        {
            data.Itm2--;
        }

        if (hasExp && data.Itm3 > 0)
        {
            data.Itm3--;
        }

        if (hasTime && data.Itm4 > 0)
        {
            data.Itm4--;
        }

        if (hasBubble && data.Itm5 > 0)
        {
            data.Itm5--;
        }

        if (hasLessen && data.Itm6 > 0)
        {
            data.Itm6--;
        }
    }

    /// <summary>Counts <paramref name="num"/> cleared balls of a kind towards its role's experience.</summary>
    public void AddExp(AnimalType kind, int num)
    {
        ExpDict.TryGetValue(kind, out var have);
        ExpDict[kind] = have + num;
    }

    /// <summary>
    /// Score for clearing <paramref name="num"/> balls of a kind: num times the role's attack with
    /// its accessories, +10 % with the score item, doubled in the fever.
    /// </summary>
    public void AddIntegral(int num, AnimalType kind)
    {
        if (kind == AnimalType.none)
        {
            return;
        }

        var role = GameData.Instance.GetAnimalRole(kind);
        if (role == null)
        {
            return;
        }

        var gain = num * (role.Atk + role.AccAtk);
        if (hasScore)
        {
            // A tenth, rounded down (gains are never negative).
            gain += gain / 10;
        }

        Sorce += EnergyFull ? gain << 1 : gain;
        CreateNum += num;
    }

    /// <summary>A flat score gain, doubled in the fever.</summary>
    public void AddIntegral(int addNum) => Sorce += EnergyFull ? addNum << 1 : addNum;

    /// <summary>Coins for a group of <paramref name="num"/> balls: nothing below the coin size, then 2 per ball from it on, halved without the no-ads pack.</summary>
    public void AddCoin(int num, Vector3 position = default)
    {
        _ = position;
        var least = GameConfig.Instance.createCoinNum;
        if (num < least)
        {
            return;
        }

        var gain = 2 * (num - least + 1);
        if (!GameData.Instance.NoAD)
        {
            gain /= 2;
        }

        Coin += gain;
    }
}
