/*
 * Names the lower garments that a Look can choose as Bottom.
 */
namespace Alibi.ArtGen.People;

public enum BottomStyle { Trousers, MiniSkirt, LongSkirt }
