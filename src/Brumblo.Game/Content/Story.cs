namespace Brumblo.Game.Content;

// The words of the intro, the start screen and the tutorial: who speaks, what they say, what the
// typewriter types and what the buttons read.
public static partial class Catalogue
{
    public const string IntroSkipHint = "Esc, Enter или клик — пропустить";

    public const string StartTitle = "Brumblo";
    public const string StartSubtitle = "Пар, девайсы и большие деньги";
    public const string StartButton = "Играть";
    public const string CommunityButton = "Наш канал в Telegram";

    public const string LoadingCaption = "Загрузка…";

    /// <summary>The tutorial's guide and what he teaches: tap, convert, shop, quests, pass, wheel.</summary>
    public const string MasterName = "Мастер Пара";

    public static readonly string[] MasterSentences =
    {
        "Здорово, новичок! Я Мастер Пара. Расскажу, как тут всё устроено.",
        "Жми на девайс: каждый тап даёт пар. Чем круче девайс, тем больше пара за тап.",
        "Пар меняй на деньги кнопкой «Обмен». С переключателем «Всё сразу» уходит весь пар за раз.",
        "В магазине за деньги бери новые девайсы и жидкости, а за гемы — одноразки.",
        "Выполняй задания: они платят паром, деньгами и очками пропуска.",
        "Очки открывают уровни пропуска, золотого и серебряного, и на каждом ждёт награда.",
        "А раз в 1000 секунд крути колесо удачи: деньги, пар или гемы.",
        "Вот и всё. Вперёд, за большим облаком!",
    };

    public const string MasterBubble = "Эй, подойди!";

    /// <summary>The lines the typewriter types at the top of the tutorial.</summary>
    public static readonly string[] TutorialLines =
    {
        "Паровой квартал. Ночь.",
        "Говорят, здесь живёт Мастер Пара…",
        "Подойди к нему: ← → или A, D.",
    };

    public const string TalkButton = "Поговорить";
    public const string ContinueButton = "Дальше";
    public const string SkipButton = "Пропустить";
}
