namespace Alibi.ArtGen.People;

/// <summary>Body type: sets height, shoulder, waist and hip widths.</summary>
public enum Build { Man, BroadMan, Woman, PetiteWoman, Elder }
