using PalmHarbour.Framework;

namespace PalmHarbour.Game.Save;

/// <summary>
/// The scene face of the save manager: creates the save helper, switches auto-save on, forwards the
/// app going to and coming back from the background, and hands out records by type.
/// </summary>
public sealed class SaveComponent : FrameworkComponent
{
    private ISaveManager? m_SaveManager;
    private ISaveHelper? m_Helper;
    private bool m_IsBacked;
    private string? m_SaveDirectory;

    /// <summary>The helper class to create, by full or short name.</summary>
    public string m_SaveHelperTypeName = typeof(DefaultSaveHelper).FullName!;

    /// <summary>A helper set in the scene; used instead of creating one.</summary>
    public ISaveHelper? m_CustomSaveHelper;

    public bool isAutoSave = true;

    /// <summary>Folder of the save file (the "--save-dir" option); the player's data folder when not set.</summary>
    public string? SaveDirectory
    {
        get => m_SaveDirectory;
        set
        {
            m_SaveDirectory = value;
            if (m_Helper is DefaultSaveHelper helper) helper.SaveDirectory = value;
        }
    }

    public bool IsLoading => Manager.IsLoading;

    public bool IsLoaded => Manager.IsLoaded;

    public int SaveDataCount => Manager.SaveDataCount;

    private ISaveManager Manager => m_SaveManager ?? throw new GameFrameworkException("Save manager is invalid.");

    protected override void Awake()
    {
        base.Awake();
        m_SaveManager = FrameworkModules.GetModule<ISaveManager>();
        if (m_SaveManager == null) FrameworkLog.Fatal("Save manager is invalid.");
        // The host raises the pause when the window loses focus or closes.
        World.ApplicationPause += OnApplicationPause;
    }

    protected override void OnDestroy()
    {
        World.ApplicationPause -= OnApplicationPause;
        base.OnDestroy();
    }

    protected override void Start()
    {
        if (m_SaveManager == null) return;
        m_Helper = m_CustomSaveHelper ?? HelperFactory.Create<ISaveHelper>(Transform, m_SaveHelperTypeName, "Save Helper");
        if (m_Helper == null)
        {
            FrameworkLog.Error("Can not create save helper.");
            return;
        }
        if (m_Helper is DefaultSaveHelper helper) helper.SaveDirectory = m_SaveDirectory;
        m_SaveManager.SetSaveHelper(m_Helper);
        m_SaveManager.SetAutoSave(isAutoSave);
    }

    public void LoadSave() => Manager.LoadSave();

    /// <summary>
    /// Opens the save file before the records load. When its folder cannot hold it, nothing is opened
    /// and the problem is returned, so the host can tell the player where and why.
    /// </summary>
    public SaveLocationException? OpenSaveFile()
    {
        if (m_Helper == null) return null;
        try
        {
            m_Helper.Open();
            return null;
        }
        catch (SaveLocationException ex)
        {
            FrameworkLog.Error(ex.Message);
            return ex;
        }
    }

    /// <summary>The player chose to play on although the save folder cannot be written: the records live in memory only.</summary>
    public void PlayWithoutSaving()
    {
        if (m_Helper == null) return;
        m_Helper.OpenWithoutFile();
        FrameworkLog.Warning("Playing without saving: progress is kept in memory only.");
    }

    public T GetSaveData<T>() where T : class, ISaveData => Manager.GetData<T>();

    /// <summary>Why saving fails right now (a full disk, say), for the player to be told; null while it works.</summary>
    public string? WriteProblem => m_Helper?.WriteProblem;

    /// <summary>Raised just before an automatic write, while the records hold what is about to be written.</summary>
    public event Action? Writing
    {
        add => Manager.Writing += value;
        remove => Manager.Writing -= value;
    }

    /// <summary>
    /// The app goes to the background (true) or comes back (false). Going away writes every record in
    /// one transaction; coming back without an earlier pause does nothing.
    /// </summary>
    public void OnApplicationPause(bool pause)
    {
        if (pause)
        {
            m_IsBacked = true;
            Manager.SaveWhenClose();
        }
        else if (m_IsBacked)
        {
            m_IsBacked = false;
            Manager.ReOpenGame();
        }
    }
}
