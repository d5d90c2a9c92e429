using Alibi.Ui.Elements;
using Alibi.Ui.Presenters;

namespace Alibi.Game.Session;

/// <summary>How every screen reaches the one controller of its game.</summary>
public static class PresenterExtension
{
    /// <summary>The main scene's root element, which carries the tag "GameController".</summary>
    public static Element ctrl(this Presenter screen) => screen.mainCtx().Element;

    /// <summary>The live <see cref="MainContext"/> of the screen's game.</summary>
    public static MainContext mainCtx(this Presenter screen) => screen.Game.Services.Get<MainContext>();
}
