/*
 * Names the values for two separate channels: StateManager remembers the current and previous
 * State, while GameStateManager only forwards a GameState to its listeners.
 */
namespace Quorvane;

/// <summary>The global application state.</summary>
public enum State
{
    /// <summary>
    /// StateManager starts here by default, so an initial Set(None) raises nothing.
    /// </summary>
    None = 0,
    Menu = 1,
    Shop = 2,
    Game = 3,
    PauseGame = 4,
    Continue = 5,
    Message = 6,
    Grafting = 7,
    Deco = 8,
    Food = 9,
    Water = 10,
    Tool = 11,
    ToolUse = 12,
    Researching = 13,
    Sun = 14,
    Prestige = 15,
    Blossom = 16,
    Intro = 17,
    Observer = 18,
    Cinematic = 19,
    Onboarding = 20,
}

/// <summary>The second, separate state of the pointer-lock manager.</summary>
public enum GameState
{
    None = 0,
    Dialogue = 1,
    Inventory = 2,
    Cutscene = 3,
    Scripting = 4,
    PlacementSelection = 5,
    Console = 6,
    LoadSelection = 7,
    PlotManagement = 8,
    InputField = 9,
    PhotoMode = 10,
    /// <summary>
    /// 11 here but 6 in State, so a cast between the enums changes the meaning.
    /// </summary>
    Message = 11,
    Pause = 12,
    End = 13,
}
