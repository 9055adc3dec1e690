/*
 * PauseMenu.Build fills the rows by page; Closed has none.
 */
namespace Estatia.Desktop;

public enum MenuPage
{
    Closed,
    Main,
    Settings,
    Controls,
    ConfirmNewGame,
}
