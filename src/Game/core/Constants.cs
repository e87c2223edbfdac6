/*
 * Holds compile-time constants only, grouped in nested classes by use, with no state and nothing
 * to call first. GameManager takes its preference keys and the scene name from here, so the code
 * that writes a stored value and the code that reads it agree on one key. The compiler copies each
 * value into the code that uses it, so an assembly built against an old value keeps it until it is
 * rebuilt.
 */
using System.Numerics;

namespace Global;

/// <summary>Tuning numbers, layer numbers and store keys shared by the whole game.</summary>
public static class Constants
{
    public static class Numbers
    {
        /// <summary>
        /// Flags are stored as ints: finishing a level writes this 1 under LEVEL_COMPLETE through
        /// SetInt.
        /// </summary>
        public const int TRUE = 1;
        public const int FALSE = 0;
        public const float BRICK_SIZE_IN_WALL = 0.5f;
        public const float MIN_DISTANCE = 0.6f;
        public const float TIME_TO_CONTAINER = 0.5f;
        public const float TIME_TRANSPORT_SET_BRICKS = 0.05f;
        public const float TIME_TRANSPORT_GET_BRICKS = 0.05f;
        public const float BRICK_IMPULSE = 7.0f;
        public const int SIZE_DESTROY = 70;
        public const int SIZE_DESTROY_MUL = 5;
        public const int FIRST_LEVEL_WALLS = 10;
        public const int MIN_WALLS = 15;
        public const int MAX_WALLS = 20;
        public const float GRID_BLOCK_SIZE = 3.5f;
        public const float TRANSPORT_SIZE = 1.0f;
        public const int GOLD_ON_START = 150;
        public const int PERCENT_MULTIPLY_COST_BUY = 8;
        public const int PERCENT_MULTIPLY_COST_SELL = 2;
        public const int PERCENT_MULTIPLY_SIZE_TRANSPORT = 90;
        public const int PERCENT_MULTIPLY_SIZE_SHAFT = 20;
        public const int RADIUS_DESTROYER = 2;
        public const float TRANSPORT_SPEED = 3.0f;
    }

    /// <summary>Physics layer numbers; the ray mask of layer n is 1 &lt;&lt; n.</summary>
    public static class Layers
    {
        public const int UI = 5;
        /// <summary>
        /// As a ray mask this layer is 1 &lt;&lt; 8 = 256, not 8.
        /// </summary>
        public const int GRID_ELEMENT = 8;
        public const int TRANSPORT = 9;
        public const int BRICK = 10;
        public const int BULLET = 11;
        public const int BARRIER = 12;
        public const int COIN_3D = 13;
        public const int GRID = 14;
        public const int UP_UPGRADE = 15;
        public const int BACK_WALL = 16;
        public const int LAND = 17;
        public const int SHAFT = 18;
    }

    /// <summary>Keys of the preferences store.</summary>
    public static class Pref
    {
        /// <summary>
        /// When the key is missing, GameManager stores 1 and starts from there.
        /// </summary>
        public const string LEVEL = "Level";
        public const string SAVE = "Save";
        public const string SAVE_SOUND = "SaveSound";
        /// <summary>
        /// The spelling is part of the stored key; changing it would orphan values already saved.
        /// </summary>
        public const string LEVEL_COMPLETE = "LevelComplate";
        /// <summary>
        /// Holds the EnvSkin as its number, 2 for Ice, so renumbering that enum changes what old
        /// saves mean.
        /// </summary>
        public const string ENV_SKIN = "EnvSkin";
        /// <summary>
        /// A float, set back to 0 when a level is finished.
        /// </summary>
        public const string TIME = "Time";
        public const string LEVEL_COUNTER = "Level_Counter";
        public const string IS_LAST = "isLast";
        public const string TUTORIAL_BUY_DESTROYER = "TBuyDestroyer";
        public const string TUTORIAL_BUY_TRANSPORT = "TBuyTransport";
        public const string TUTORIAL_MARGE_DESTROYER = "TMargeDestroyer";
        public const string TUTORIAL_MARGE_TRANSPORT = "TMargeTransport";
        public const string TUTORIAL_CHANGE_TARGET_TRANSPORT = "TChangeTargetTransport";
        public const string TUTORIAL_ACTIVATE_SHAFT = "TActivateShaft";
        public const string TUTORIAL_UPDATE_SHAFT = "TUpdateShaft";
    }

    /// <summary>Scene names.</summary>
    public static class Levels
    {
        /// <summary>
        /// The name ReloadLevel gives the scene loader; it only happens to match the text of
        /// Pref.LEVEL, and either can change without the other.
        /// </summary>
        public const string LEVEL = "Level";
    }

    /// <summary>Words shown on screen.</summary>
    public static class Text
    {
        public const string LEVEL = "Level";
    }
}
