namespace Quorvex.Engine;

// The user's language as the operating system reports it.
public enum SystemLanguage
{
    Unknown,
    English, Polish, Russian, Ukrainian, German, French, Spanish, Italian, Portuguese, Dutch, Turkish,
    Czech, Swedish, Norwegian, Danish, Finnish, Hungarian, Romanian, Greek, Arabic, Hebrew, Hindi,
    Indonesian, Thai, Vietnamese, Chinese, Japanese, Korean,
}
