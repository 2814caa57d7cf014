/*
 * Tags each preference with its type; a getter for another type returns its default.
 */
namespace Headlong.Engine.Storage;

public enum PreferenceValueKind { Int, Float, String }
