namespace Fairway.Game.Bridge;

/// <summary>
/// The host application's activity as the game sees it: methods called by name with boolean, integer and
/// string arguments, answering nothing, a string, an integer or a boolean. The host answers its callbacks as
/// engine messages to the object "MiniBridgeManage".
/// </summary>
public interface IHostActivity
{
    /// <summary>Calls a host method that answers nothing.</summary>
    void Call(string method, params object[] args);

    /// <summary>Calls a host method that answers a <typeparamref name="T"/> (string, int or bool).</summary>
    T Call<T>(string method, params object[] args);
}
