namespace Arrowbound.Game.control;

/// <summary>
/// The save record: one per slot file. The members and their order are the file's layout, so keep them as
/// they are. Lists are the controller's own objects when saving and become its objects when loading.
/// </summary>
[Serializable]
public sealed class playerData
{
    public int idioma;
    public int gold;
    public int idArma;
    public int idFlechaEquipada;
    public int[]? qtdFlechas;
    public int[]? qtdPorcoes;
    public List<string>? itemInventario;
    public List<int>? aprimoramentoArma;
    public int idArmaInicial;
    public int idArmaAtual;
    public int fase;
}
