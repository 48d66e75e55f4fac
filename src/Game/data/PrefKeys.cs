namespace ThirtyTricks.Game;

/// <summary>Every key the game keeps in the preferences; nothing else is stored there.</summary>
public static class PrefKeys
{
    /// <summary>The player id: a GUID in its 36-character lower-case form, made at the first title of a run when missing.</summary>
    public const string UserUUID = "UserUUID";

    /// <summary>Set to 1 once the player accepted the user agreement; only its presence is read.</summary>
    public const string AcceptUserAgreement = "AcceptUserAgreement";

    /// <summary>Set to 1 once the first level's guide was shown; only its presence is read.</summary>
    public const string lv1 = "lv1";
}
