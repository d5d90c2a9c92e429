namespace Alibi.ArtGen.People;

public enum HairStyle { Short, SlickedBack, Messy, Buzz, Bob, Long, Wavy, Ponytail, LowTail, Bun, TwinTails, SideSwept }
