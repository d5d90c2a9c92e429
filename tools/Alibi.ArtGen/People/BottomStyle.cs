namespace Alibi.ArtGen.People;

public enum BottomStyle { Trousers, MiniSkirt, Skirt, LongSkirt, Shorts }
