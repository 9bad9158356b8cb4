/*
 * Gives the Mid layer a type that HighPiece merely implements.
 */
namespace StatRush.Game.Tests.Architecture.Sample.Mid;

internal interface IMidPart;
