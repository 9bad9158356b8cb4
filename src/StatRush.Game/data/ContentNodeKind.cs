/*
 * Tells JSON value types apart, so ContentObject can refuse a mismatched node before reading it.
 */
namespace StatRush.Game.Data;

internal enum ContentNodeKind
{
    Object,
    Array,
    String,
    Number,
    Boolean,
    Null,
}
