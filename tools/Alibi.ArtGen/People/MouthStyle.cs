/*
 * Names the mouths a Look can choose; Smile is its default.
 */
namespace Alibi.ArtGen.People;

public enum MouthStyle { Smile, Grin, Smirk, Neutral, Pout }
