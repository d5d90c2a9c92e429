namespace Alibi.ArtGen.People;

/// <summary>Hair cuts; <see cref="Lob"/> is a bob grown down to the shoulders.</summary>
public enum HairStyle { Short, SlickedBack, Buzz, Bob, Lob, LowTail, Bun, TwinTails }
