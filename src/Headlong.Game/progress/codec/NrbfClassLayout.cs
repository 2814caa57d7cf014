namespace Headlong.Game.Progress.Codec;

/// <summary>A class's name and members, written once and shared by later records of the same class.</summary>
/// <param name="MemberClassNames">For a <see cref="NrbfMemberType.SystemClass"/> member, the declared class name; otherwise null.</param>
internal sealed record NrbfClassLayout(
    string TypeName,
    string[] MemberNames,
    NrbfMemberType[] MemberTypes,
    string?[] MemberClassNames)
{
    public int IndexOf(string memberName) => Array.IndexOf(MemberNames, memberName);
}
