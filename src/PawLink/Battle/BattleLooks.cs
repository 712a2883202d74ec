using PawLink.Foundation;
using PawLink.Progress;

namespace PawLink.Battle;

/// <summary>
/// The draws that dress a battle: which kinds are in play and the looks of the kinds other than
/// the captain's, each a uniform pick among what the player has unlocked. Every draw comes from
/// the random source handed in, so a seeded battle is the same battle every time.
/// </summary>
public static class BattleLooks
{
    /// <summary>The kinds of the first level, whoever the captain is.</summary>
    public static readonly AnimalType[] FirstLevelKinds = { AnimalType.Cat, AnimalType.Dog, AnimalType.Monkey };

    /// <summary>A body for a ball of the role's kind: body 1, or any unlocked body (body 1 then stands twice).</summary>
    public static int RandomBobySikn(AnimalRole role, Random random)
    {
        var count = 1;
        for (var id = 1; id <= 12; id++)
        {
            if (role.BobyisUnLock(id))
            {
                count++;
            }
        }

        var pick = random.Next(0, count);
        if (pick == 0)
        {
            return 1;
        }

        for (var id = 1; id <= 12; id++)
        {
            if (role.BobyisUnLock(id) && --pick == 0)
            {
                return id;
            }
        }

        return 1;
    }

    /// <summary>A face: face 1, or any face from 0 to 28 the player has unlocked.</summary>
    public static int RandomFace(GameData data, Random random) => Pick(data, random, Look.Face, 1, 0, 28);

    /// <summary>A face accessory: none (0), or any unlocked face accessory 1 to 6.</summary>
    public static int RandomACCFace(GameData data, Random random) => Pick(data, random, Look.FaceAccessory, 0, 1, 6);

    /// <summary>A hat: none (0), or any unlocked hat 1 to 19.</summary>
    public static int RandomACCHat(GameData data, Random random) => Pick(data, random, Look.Hat, 0, 1, 19);

    /// <summary>
    /// Chooses the kinds in play and the looks of the non-captain kinds. The first level plays
    /// cats, dogs and monkeys with no drawn looks; every other level starts with the captain, adds
    /// the other five kinds with their drawn looks, then drops random non-captain kinds down to
    /// <paramref name="typeNum"/>.
    /// </summary>
    public static void ChooseKinds(
        int passNode,
        int typeNum,
        Random random,
        List<AnimalType> kinds,
        Dictionary<AnimalType, int> boby,
        Dictionary<AnimalType, int> face,
        Dictionary<AnimalType, int> faceAcc,
        Dictionary<AnimalType, int> hat)
    {
        var data = GameData.Instance;
        kinds.Clear();
        foreach (var role in data.AnimalRoleList)
        {
            role.RefreshAccAtk();
        }

        if (passNode == 1)
        {
            kinds.AddRange(FirstLevelKinds);
            return;
        }

        var captain = data.Captain;
        kinds.Add(captain);
        for (var k = AnimalType.Cat; k <= AnimalType.Bunny; k++)
        {
            if (k == captain)
            {
                continue;
            }

            var role = data.GetAnimalRole(k);
            kinds.Add(k);
            boby[k] = role != null ? RandomBobySikn(role, random) : 1;
            face[k] = RandomFace(data, random);
            var a = random.Next(0, 1000);
            var b = random.Next(0, 1000);
            faceAcc[k] = a > 500 ? RandomACCFace(data, random) : 0;
            hat[k] = b > 500 ? RandomACCHat(data, random) : 0;
        }

        while (kinds.Count > typeNum && kinds.Count > 1)
        {
            int at;
            do
            {
                at = random.Next(0, kinds.Count);
            }
            while (kinds[at] == captain);

            kinds.RemoveAt(at);
        }
    }

    // The pickers run for every new ball of a fifth level, so they test unlocks without closures.
    private static int Pick(GameData data, Random random, Look look, int first, int from, int to)
    {
        var count = 1;
        for (var id = from; id <= to; id++)
        {
            if (Unlocked(data, look, id))
            {
                count++;
            }
        }

        var pick = random.Next(0, count);
        if (pick == 0)
        {
            return first;
        }

        for (var id = from; id <= to; id++)
        {
            if (Unlocked(data, look, id) && --pick == 0)
            {
                return id;
            }
        }

        return first;
    }

    private static bool Unlocked(GameData data, Look look, int id) => look switch
    {
        Look.Face => data.FaceIsUnLock(id),
        Look.FaceAccessory => data.AccessoriesIsUnLock(id, AccessoriesType.Face),
        _ => data.AccessoriesIsUnLock(id, AccessoriesType.Hat),
    };

    private enum Look
    {
        Face,
        FaceAccessory,
        Hat,
    }
}
