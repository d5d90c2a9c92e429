/*
 * Names the shoes LegsPainter can draw; a Look defaults to Dress.
 */
namespace Alibi.ArtGen.People;

public enum ShoeStyle { Dress, Heels, Sneakers, Boots }
