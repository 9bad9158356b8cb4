/*
 * An exception that HighPiece names only in its catch clause.
 */
namespace StatRush.Game.Tests.Architecture.Sample.Low;

internal sealed class LowFault : Exception;
