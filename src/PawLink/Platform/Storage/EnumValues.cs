/*
 * Turns enumeration values into a long for storage and back, whatever integer type lies
 * underneath. ToInt64 serves the stores' SetEnum; TryFromInt64 reverses it and answers false for a
 * number that does not fit or names no member, and TryFromName applies the same strictness to
 * text. The class keeps no state.
 */
using System.Runtime.CompilerServices;

namespace PawLink.Platform.Storage;

/// <summary>Converts any enumeration to and from its integer value without boxing.</summary>
internal static class EnumValues
{
    /// <summary>
    /// Each arm reads exactly as many bytes as the enumeration has, then widens. A ulong value
    /// above long.MaxValue wraps to a negative number: ulong.MaxValue gives -1, which TryFromInt64
    /// turns back.
    /// </summary>
    public static long ToInt64<T>(T value)
        where T : struct, Enum
    {
        // The type code of an enumeration is that of its underlying integer; the JIT folds the switch.
        return Type.GetTypeCode(typeof(T)) switch
        {
            TypeCode.SByte => Unsafe.As<T, sbyte>(ref value),
            TypeCode.Byte => Unsafe.As<T, byte>(ref value),
            TypeCode.Int16 => Unsafe.As<T, short>(ref value),
            TypeCode.UInt16 => Unsafe.As<T, ushort>(ref value),
            TypeCode.Int32 => Unsafe.As<T, int>(ref value),
            TypeCode.UInt32 => Unsafe.As<T, uint>(ref value),
            TypeCode.Int64 => Unsafe.As<T, long>(ref value),
            _ => unchecked((long)Unsafe.As<T, ulong>(ref value)),
        };
    }

    /// <summary>The enumeration value with this integer, if the integer fits and names a defined value.</summary>
    public static bool TryFromInt64<T>(long number, out T value)
        where T : struct, Enum
    {
        value = default;
        switch (Type.GetTypeCode(typeof(T)))
        {
            case TypeCode.SByte:
                // The range check must precede the cast, which would cut off high bits: 300 as a
                // byte becomes 44 and could pass for a defined member.
                if (number is < sbyte.MinValue or > sbyte.MaxValue) return false;
                sbyte s8 = (sbyte)number;
                value = Unsafe.As<sbyte, T>(ref s8);
                break;
            case TypeCode.Byte:
                if (number is < byte.MinValue or > byte.MaxValue) return false;
                byte u8 = (byte)number;
                value = Unsafe.As<byte, T>(ref u8);
                break;
            case TypeCode.Int16:
                if (number is < short.MinValue or > short.MaxValue) return false;
                short s16 = (short)number;
                value = Unsafe.As<short, T>(ref s16);
                break;
            case TypeCode.UInt16:
                if (number is < ushort.MinValue or > ushort.MaxValue) return false;
                ushort u16 = (ushort)number;
                value = Unsafe.As<ushort, T>(ref u16);
                break;
            case TypeCode.Int32:
                if (number is < int.MinValue or > int.MaxValue) return false;
                int s32 = (int)number;
                value = Unsafe.As<int, T>(ref s32);
                break;
            case TypeCode.UInt32:
                if (number is < uint.MinValue or > uint.MaxValue) return false;
                uint u32 = (uint)number;
                value = Unsafe.As<uint, T>(ref u32);
                break;
            case TypeCode.Int64:
                value = Unsafe.As<long, T>(ref number);
                break;
            // Only ulong is left here. Each long maps to one ulong, so no range check is needed.
            default:
                ulong u64 = unchecked((ulong)number);
                value = Unsafe.As<ulong, T>(ref u64);
                break;
        }

        // A combination of flags without a name of its own is refused: with members 1 and 2, the
        // number 3 gives false.
        return Enum.IsDefined(value);
    }

    /// <summary>The enumeration value named exactly so (no numbers, no case folding, no lists).</summary>
    public static bool TryFromName<T>(string name, out T value)
        where T : struct, Enum
    {
        value = default;
        // TryParse alone would also accept "3" or "A, B", so the name must first match a declared
        // one exactly.
        return Array.IndexOf(Enum.GetNames<T>(), name) >= 0 && Enum.TryParse(name, false, out value);
    }
}
