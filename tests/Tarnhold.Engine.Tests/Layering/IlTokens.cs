/*
 * Finds the metadata tokens in raw IL by stepping from instruction to instruction. The static
 * constructor fills two tables, from opcode byte to operand kind, and In uses them to decide
 * whether an operand is a token and how many bytes to skip. One wrong size would make it read
 * operand bytes as opcodes from there on.
 */
using System.Buffers.Binary;
using System.Reflection;
using System.Reflection.Emit;

namespace Tarnhold.Engine.Tests.Layering;

/// <summary>Walks a method body's IL and yields every metadata token an instruction names.</summary>
internal static class IlTokens
{
    private const byte TwoBytePrefix = 0xFE;

    // The runtime's own opcode table gives each instruction's operand kind, so no opcode is missed or mis-sized.
    private static readonly OperandType?[] OneByte = new OperandType?[256];
    private static readonly OperandType?[] TwoByte = new OperandType?[256];

    static IlTokens()
    {
        foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            var code = (OpCode)field.GetValue(null)!;
            var table = code.Size == 1 ? OneByte : TwoByte;
            // Only the low byte is the index: ceq is 0xFE01, so it lands in TwoByte at 1.
            table[(ushort)code.Value & 0xFF] = code.OperandType;
        }
    }

    public static IEnumerable<int> In(byte[] il)
    {
        var at = 0;
        while (at < il.Length)
        {
            var start = at;
            var twoByte = il[at] == TwoBytePrefix;
            if (twoByte) at++;
            var operand = (twoByte ? TwoByte : OneByte)[il[at++]]
                ?? throw new BadImageFormatException($"Unknown IL opcode at offset {start}.");
            if (NamesToken(operand)) yield return BinaryPrimitives.ReadInt32LittleEndian(il.AsSpan(at));
            at += OperandSize(operand, il, at);
        }
    }

    /// <summary>
    /// A string operand is a token too, but it names no type or member and is skipped as four
    /// bytes.
    /// </summary>
    private static bool NamesToken(OperandType operand) => operand is OperandType.InlineField or OperandType.InlineMethod
        or OperandType.InlineSig or OperandType.InlineTok or OperandType.InlineType;

    /// <summary>
    /// A switch holds a count and then that many four-byte targets, so three targets take 4 + 12 =
    /// 16 bytes.
    /// </summary>
    private static int OperandSize(OperandType operand, byte[] il, int at) => operand switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => 4 + 4 * BinaryPrimitives.ReadInt32LittleEndian(il.AsSpan(at)),
        _ => 4,
    };
}
