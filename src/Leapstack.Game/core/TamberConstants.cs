/*
 * Groups compile-time string constants by the system that looks them up, so a misspelt constant
 * name stops the build, while a wrong value shows only at run time.
 */
namespace Leapstack.Game;

/// <summary>The string names the game shares: animation parameters, stored preferences and pool ids.</summary>
public static class TamberConstants
{
    public static class Animations
    {
        public static class Humans
        {
            public const string C_RUN_ANIMATION_KEY = "run";
            public const string C_MOVE_ANIMATION_KEY = "move";
            public const string C_CAN_JUMP_ANIMATION_KEY = "canJump";
            public const string C_FOLLOW_ANIMATION_KEY = "follow";
        }

        public static class Fever
        {
            public const string c_GROW_ANIMATION_KEY = "grow";
            public const string c_RESET_ANIMATION_KEY = "reset";
        }

        public static class Jump
        {
            public const string c_ACCURACY_ANIMATION_KEY = "accuracy";
            public const string c_COOL_TXT_POP_ANIMATION_KEY = "pop";
        }

        public static class Chest
        {
            public const string c_CHEST_OPEN_ANIMATION_KEY = "Open";
        }
    }

    public static class PlayerPref
    {
        /// <summary>
        /// Anything stored under this key is found by its exact text, so changing the value loses
        /// sight of what was saved before.
        /// </summary>
        public const string C_SAVE_HUMANS_COUNT_ON_WIN = "humansCountOnWin";
    }

    /// <summary>
    /// PoolManager compares ids ordinally, case included: asking for "smoke" would miss a pool
    /// created as "Smoke", and GetInstance would log an error and return null.
    /// </summary>
    public static class Pooling
    {
        public const string c_SMOKE_PARTICLES_ID = "Smoke";
        public const string c_FEVER_JUMP_PARTICLES_ID = "FeverJump";
        public const string c_HIT_PARTICLES_ID = "Hit";
        public const string c_CONFETTIS_PARTICLES_ID = "Confettis";
        public const string c_COIN_TXT_ID = "CoinTxt";
    }
}
