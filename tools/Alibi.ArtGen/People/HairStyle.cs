namespace Alibi.ArtGen.People;

public enum HairStyle { Short, SlickedBack, Buzz, Bob, LowTail, Bun, TwinTails }
