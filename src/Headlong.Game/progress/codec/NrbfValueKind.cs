/*
 * Says whether NrbfValue.Number is a plain number, a record id or unused.
 */
namespace Headlong.Game.Progress.Codec;

internal enum NrbfValueKind : byte
{
    Int32,
    Reference,
    Null,
}
