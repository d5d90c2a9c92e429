/*
 * Selects eye opening and brow tilt in FacePainter; Round is its fallback.
 */
namespace Alibi.ArtGen.People;

public enum EyeStyle { Round, Narrow, Sharp, Sleepy }
