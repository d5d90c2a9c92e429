namespace Alibi.ArtGen.People;

/// <summary>The upper garment; its hem length and opening decide much of the silhouette.</summary>
public enum TopStyle { Suit, OpenJacket, Dress, Sweater, LongCoat, Vest, Cardigan }
