/*
 * Tells whether an NrbfValue's Number is a value, a record id or unused.
 */
namespace Headlong.Game.Progress;

internal enum NrbfValueKind : byte
{
    Int32,
    Reference,
    Null,
}
