/*
 * PauseMenu picks a row's reaction by these kinds, PauseMenuView its drawing.
 */
namespace Estatia.Desktop;

public enum MenuItemKind
{
    Button,
    Toggle,
    Slider,
    Choice,
    Text,
}
