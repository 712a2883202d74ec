namespace PawLink.Config;

/// <summary>Experience a role needs per level.</summary>
public sealed class RoleExpConfigure
{
    /// <summary>Entry lv is the experience needed to go from level lv to lv + 1; entry 0 is unused.</summary>
    public int[] NeedExp = [];

    /// <summary>
    /// Entry lv of <see cref="NeedExp"/>. Battle experience is paid without a level cap, so a level past the
    /// end of the table costs as much as the last level does instead of reading past the end; below 1 reads
    /// entry 1. A table without levels answers <see cref="int.MaxValue"/>, so no level can be left (a cost of
    /// 0 would let a level-up loop run for ever).
    /// </summary>
    public int GetNeedExp(int lv)
    {
        if (NeedExp.Length < 2)
        {
            return int.MaxValue;
        }

        return NeedExp[Math.Clamp(lv, 1, NeedExp.Length - 1)];
    }
}
