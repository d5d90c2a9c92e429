namespace Alibi.Game.UiCommon;

/// <summary>How far the safe area keeps from each edge of the screen, in whole design units.</summary>
public readonly record struct SafeAreaInsets(int left, int right, int top, int bottom);
