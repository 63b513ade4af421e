/*
 * Gives compile-time names to the keys that TextManager.GetText looks up. A caller hands a
 * constant to Localise, Localised or ShowMessage, which stores it on the text's tx_LOC; with a
 * language loaded, GetText then seeks it in the table read from that language's file. The match is
 * ordinal, so a constant and its msgid must agree in every letter, space and punctuation mark, or
 * the lookup misses and the English shows without a warning. Rewording a constant therefore means
 * changing the same msgid in the language files, while renaming one leaves the translations
 * intact.
 */
namespace Kiro.Game.Localisation;

/// <summary>
/// Every text the game translates. A message id is the English text itself, so each constant is also what the player
/// sees when no language is chosen. Every language file in assets/Languages translates every one of them.
/// </summary>
public static class TextIds
{
    // Notifications
    public const string NotEnoughCoinsToBuy = "Sorry, you dont have enought coins to buy this item!";
    public const string NotEnoughGemsToBuy = "Sorry, you dont have enought gems to buy this item!";
    /// <summary>
    /// Differs from the coin message for buying by one word, yet needs its own msgid: GetText
    /// matches whole texts and has no partial match to fall back on.
    /// </summary>
    public const string NotEnoughCoinsToMake = "Sorry, you dont have enought coins to make this item!";
    /// <summary>
    /// Not interchangeable with NotEnoughGemsToBuy: the wording and spelling differ, so the two are
    /// separate keys. Bringing the spelling of either into line with the other changes its key.
    /// </summary>
    public const string NotEnoughGemsForPotion = "You dont have enogh gems to buy this item!";
    public const string VideoNotWatched = "Something went wrong while you were watching video";
    /// <summary>
    /// As a worked case, the line msgid "OK" has 10 characters and a 7-character prefix, so the
    /// parser keeps 10 - 7 - 1 = 2 of them. A space after the closing quote would make the key OK"
    /// and this text would stay English.
    /// </summary>
    public const string Ok = "OK";
    /// <summary>
    /// The closing colon belongs to the key, and there is no placeholder: GetText does no
    /// formatting, so a path can only be joined on outside the translated text.
    /// </summary>
    public const string ProgressNotSaved = "Your progress cannot be saved! The game tried to save it in:";

    // Kitchen food categories
    public const string Desserts = "DESSERTS";
    public const string Drinks = "DRINKS";
    public const string Fruits = "FRUITS";
    public const string FastFood = "FAST FOOD";
    public const string Meals = "MEALS";
    public const string Vegetables = "VEGETABLES";

    // The kitchen shop and the mixer
    public const string FoodShop = "FOOD SHOP";
    /// <summary>
    /// A different key from Potion, the singular further down; a file that translates one of them
    /// leaves the other in English.
    /// </summary>
    public const string Potions = "POTIONS";
    public const string Mixer = "MIXER";
    public const string Free = "FREE";

    // Settings menu
    public const string Settings = "SETTINGS";
    public const string Level = "LEVEL";
    public const string Music = "MUSIC";
    public const string SoundEffects = "SOUND EFFECTS";
    public const string Notifications = "NOTIFICATIONS";
    public const string Language = "LANGUAGE";
    public const string Tutorial = "TUTORIAL";
    public const string RateUs = "RATE US";
    public const string Share = "SHARE";
    public const string MoreGames = "MORE GAMES";
    public const string FollowUs = "FOLLOW US";
    public const string PrivacyPolicy = "PRIVACY POLICY";
    public const string ChangeName = "CHANGE NAME";
    public const string Save = "SAVE";
    public const string NewPetNamePrompt = "Enter a new name for your pet";
    /// <summary>
    /// The apostrophe needs no escape in a language file, because the parser cuts at the prefix and
    /// the last character and leaves the rest untouched. A backslash put before it would become
    /// part of the key and break the match.
    /// </summary>
    public const string PictureSaved = "Kiro's picture is saved in your pictures:";
    public const string PictureNotSaved = "The picture could not be saved in:";
    public const string PrivacyMissing = "Kiro keeps everything on this computer and sends nothing anywhere.";

    // Tutorial
    public const string Skip = "SKIP";
    public const string NameYourPet = "NAME YOUR PET";
    public const string TypeNameHint = "Tap here and type a name";
    public const string LeaveTutorialQuestion = "Do you want to leave the tutorial?";
    public const string Yes = "YES";
    public const string No = "NO";

    // Quit and rating dialogs of the house
    public const string QuitQuestion = "Do you really want to quit?";
    public const string RatePrompt = "Do you enjoy the game? Please rate it!";
    public const string Rate = "RATE";
    public const string Later = "LATER";

    // Pong's results
    public const string YouWin = "You Win";
    public const string YouLose = "You Lose";
    public const string YellowPlayerWins = "Yellow Player Wins";
    public const string BluePlayerWins = "Blue Player Wins";

    // Football's start panel
    public const string OnePlayer = "1 PLAYER";
    /// <summary>
    /// Kept as a whole text beside OnePlayer, since the lookup has no plural rule or number to fill
    /// in; each language can word the two independently.
    /// </summary>
    public const string TwoPlayers = "2 PLAYERS";

    // The recording switch of the house
    public const string NoMicrophoneFound = "No microphone found. Connect one to record your voice!";

    // The XP bar at the catalogue's last level
    public const string TopLevel = "MAX";

    // The mini-games menu and the games' shared screens
    public const string MiniGames = "MINI GAMES";
    /// <summary>
    /// The table is keyed by text, so another constant with this same value would share its
    /// translation. Giving the msgid twice in one file instead makes the parser remove it, and the
    /// English shows.
    /// </summary>
    public const string Play = "PLAY";
    public const string Best = "BEST";
    public const string Paused = "PAUSED";
    public const string Resume = "RESUME";
    public const string GameOver = "GAME OVER";
    public const string SecondChance = "SECOND CHANCE?";
    public const string Continue = "CONTINUE";
    public const string DoubleReward = "Watch a video to double your reward";
    public const string TapToStart = "TAP TO START";
    public const string WhichFoodFirst = "Which food comes first?";
    public const string Score = "SCORE";
    // The dressing room
    public const string DressingRoom = "DRESSING ROOM";
    public const string Suits = "SUITS";
    public const string Hats = "HATS";
    public const string Fur = "FUR";
    public const string Glasses = "GLASSES";
    public const string Eyes = "EYES";
    // The decoration shop: its button, the parts of the rooms, the item browser
    public const string Decorate = "DECORATE";
    public const string DecorWall = "WALL";
    public const string DecorChair = "CHAIR";
    public const string DecorWindow = "WINDOW";
    public const string DecorFloor = "FLOOR";
    public const string DecorCarpet = "CARPET";
    public const string DecorTv = "TV";
    /// <summary>
    /// Looked up as one phrase; the translation of DecorWall plays no part in it.
    /// </summary>
    public const string DecorWallArt = "WALL ART";
    public const string DecorFridge = "FRIDGE";
    public const string DecorTable = "TABLE";
    public const string DecorTiles = "TILES";
    public const string DecorDoor = "DOOR";
    public const string DecorBathtub = "BATHTUB";
    public const string DecorLamp = "LAMP";
    public const string DecorBed = "BED";
    public const string DecorSheets = "SHEETS";
    public const string UseItem = "USE";
    public const string InUse = "IN USE";
    // The house, its popups and the desktop host's screens
    public const string Potty = "Potty";
    public const string LeavingAlready = "Leaving already?";
    public const string Quit = "Quit";
    public const string Stay = "Stay";
    public const string EnjoyingKiro = "Enjoying Kiro?";
    public const string FreeGems = "Free gems";
    /// <summary>
    /// The 5 is fixed text and part of the key, not a value filled in at run time. If the reward
    /// changes, this constant and its msgid in the language files must change with it.
    /// </summary>
    public const string FreeGemsOffer = "Take a short break and get 5 gems!";
    public const string TakeABreak = "Take a break";
    public const string NoBreakReady = "No break ready just now. Try again soon!";
    /// <summary>
    /// Ends in three separate full stops; a msgid typed with the single ellipsis character would
    /// not match.
    /// </summary>
    public const string Busy = "Busy...";
    public const string Pitch = "Pitch";
    /// <summary>
    /// Where a language has no word of its own for this, an empty msgstr followed by its separator
    /// stores an empty value, and GetText then returns the key, so "FFT" still shows.
    /// </summary>
    public const string Fft = "FFT";
    public const string Oops = "Oops!";
    public const string BuyThis = "Buy this?";
    public const string NotYet = "Not yet!";
    /// <summary>
    /// Has no slot for the level, so a number can stand only before or after the translated phrase,
    /// whatever word order the language prefers.
    /// </summary>
    public const string UnlocksAtLevel = "Unlocks at level";
    public const string GetItNowFor = "Get it now for";
    public const string BuyNow = "Buy now";
    public const string ASurprise = "A surprise!";
    public const string SpinOffer = "Take a short break and spin the lucky wheel!";
    public const string LetsSpin = "Let's spin";
    public const string FindItInGames = "Find it in the games menu";
    public const string BackToKiro = "Back to Kiro";
    public const string MicrophoneQuestion = "Let Kiro hear you through the microphone?";
    /// <summary>
    /// Both sentences must stay on one line: the parser reads a msgid from a single line and does
    /// not turn \n into a line break, so an id containing one could never be matched.
    /// </summary>
    public const string MicrophoneNote = "Kiro repeats what you say in a funny voice. Nothing you say leaves this computer.";
    public const string NotNow = "Not now";
    public const string Allow = "Allow";
    public const string RewardBreak = "Reward break!";
    public const string RewardComing = "Kiro is getting your reward ready";
    public const string RewardEarned = "Reward earned!";
    public const string ThanksForWaiting = "Thanks for waiting with Kiro";
    public const string AllDone = "All done!";
    public const string GettingReady = "Getting the house ready...";

    // Level-up popup, reward wheel and potions
    public const string LevelUp = "LEVEL UP!";
    public const string Spin = "SPIN";
    public const string Claim = "CLAIM";
    public const string YouWon = "YOU WON!";
    public const string Jackpot = "JACKPOT!";
    public const string Potion = "POTION";
    public const string HoldToGrowStick = "Hold to grow the stick";
    public const string TapTheMatchingBasket = "Tap the basket that matches the food";
}
