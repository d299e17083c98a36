namespace Crudeworks.Game;

/// <summary>One day of the sign-in calendar.</summary>
public sealed class SignInfo
{
    public RefSign refSign;
    public SignState signState;

    public SignInfo(RefSign _refSign) => refSign = _refSign;

    /// <summary>Signed up to the days counted; the next day can be signed once a new day has begun; later days wait.</summary>
    public void Refresh()
    {
        var sign = SignMgr.Instance;
        int signDay = sign.SignDay;
        if (refSign.Day <= signDay) signState = SignState.Signed;
        else if (refSign.Day == signDay + 1 && sign.dayInterval > 0) signState = SignState.CanSign;
        else signState = SignState.SignLock;
    }
}
