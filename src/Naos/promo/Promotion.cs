namespace Velamor;

/// <summary>
/// The record of one promoted application, filled from the promotion server's list answer. A new
/// record holds empty texts, zero integers and <c>oscillation</c> false; each accessor reads or
/// replaces one field, without any check.
/// </summary>
public sealed class Promotion
{
    private string titre = "";
    private string description = "";
    private string texteInstaller = "";
    private string textePlusDeJeux = "";
    private int applicationSourceId;
    private int id;
    private string nomId = "";
    private string urlIcone = "";
    private string urlLienMarket = "";
    private string urlLienHttp = "";
    private bool oscillation;

    // The lower-case get/set names are the record's published interface, kept as the module defines them.
#pragma warning disable IDE1006
    public string getTitre() => titre;

    public void setTitre(string value) => titre = value;

    public string getDescription() => description;

    public void setDescription(string value) => description = value;

    public string getTexteInstaller() => texteInstaller;

    public void setTexteInstaller(string value) => texteInstaller = value;

    public string getTextePlusDeJeux() => textePlusDeJeux;

    public void setTextePlusDeJeux(string value) => textePlusDeJeux = value;

    public int getApplicationSourceId() => applicationSourceId;

    public void setApplicationSourceId(int value) => applicationSourceId = value;

    public int getId() => id;

    public void setId(int value) => id = value;

    public string getNomId() => nomId;

    public void setNomId(string value) => nomId = value;

    public string getUrlIcone() => urlIcone;

    public void setUrlIcone(string value) => urlIcone = value;

    public string getUrlLienMarket() => urlLienMarket;

    public void setUrlLienMarket(string value) => urlLienMarket = value;

    public string getUrlLienHttp() => urlLienHttp;

    public void setUrlLienHttp(string value) => urlLienHttp = value;

    public bool getOscillation() => oscillation;

    public void setOscillation(bool value) => oscillation = value;
#pragma warning restore IDE1006
}
